using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tramora.Engine;

namespace Tramora.Bench.Micro;

/// <summary>
/// The trigger broad phase over 1,000 sphere volumes, 50 to a train on 20 parallel lanes, as in a crowded race:
/// one operation moves every train a little along its lane (as a race's step does), brings the boxes and the
/// sorted order up to date and finds the touching pairs (neighbouring carriages touch: 980 pairs); the other
/// does the same search with nothing moved, the broad phase's own share.
/// </summary>
[MemoryDiagnoser]
public class BroadPhaseBenchmarks
{
    private const int Lanes = 20;
    private const int PerLane = 50;
    private readonly SweepAndPrune _broadPhase = new();
    private TriggerContacts _contacts = null!;
    private EngineHost _host = null!;
    private SceneObject[] _objects = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        var host = _host = new HeadlessHost().Engine;
        _contacts = new TriggerContacts(host.Log);
        _contacts.MakeRoom(4096);
        _broadPhase.MakeRoom(Lanes * PerLane);
        _objects = new SceneObject[Lanes * PerLane];
        for (var lane = 0; lane < Lanes; lane++)
        {
            for (var i = 0; i < PerLane; i++)
            {
                var carriage = host.CreateObject("carriage");
                carriage.Position = new Vector3(lane * 4f, 0f, i * 1.9f);
                carriage.AddComponent<SphereVolume>().Radius = 1f;
                carriage.AddComponent<Listener>();
                _broadPhase.Add(carriage.GetComponent<SphereVolume>()!);
                _objects[lane * PerLane + i] = carriage;
            }
        }
        Search();
    }

    [Benchmark]
    [Target(microseconds: 2000)]
    public int MoveRefreshAndFindPairs()
    {
        _tick++;
        var shift = (_tick & 1) == 0 ? 0.05f : -0.05f;
        for (var i = 0; i < _objects.Length; i++)
        {
            var lane = i / PerLane;
            _objects[i].Position += new Vector3(0f, 0f, (lane & 1) == 0 ? shift : -shift);
        }
        return Search();
    }

    [Benchmark]
    [Target(microseconds: 2000)]
    public int RefreshAndFindPairsWithNothingMoved() => Search();

    private int Search()
    {
        _broadPhase.Refresh(_host.PlacementChanges);
        _contacts.BeginSearch();
        _broadPhase.FindPairs(_contacts);
        _contacts.EndSearch();
        _contacts.Deliver();
        return _contacts.PairCount;
    }

    // A volume's object must hear contacts for its pairs to be looked for.
    private sealed class Listener : Component, ITriggerHandler
    {
        public void TriggerEntered(TriggerVolume other)
        {
        }

        public void TriggerLeft(TriggerVolume other)
        {
        }
    }
}
