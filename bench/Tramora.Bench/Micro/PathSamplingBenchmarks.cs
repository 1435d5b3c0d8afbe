using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tramora.Engine;

namespace Tramora.Bench.Micro;

/// <summary>
/// Reading a looped track of 24 anchors (about 190 units long) as movers and the lane checks do: a point and
/// a rotation at a distance, and the nearest distance to a point beside the track; 1,000 reads an operation.
/// </summary>
[MemoryDiagnoser]
public class PathSamplingBenchmarks
{
    private const int Reads = 1000;
    private BezierPath _path = null!;
    private float _step;

    [GlobalSetup]
    public void Setup()
    {
        var anchors = new Vector3[24];
        for (var i = 0; i < anchors.Length; i++)
        {
            var angle = i * MathF.Tau / anchors.Length;
            var radius = 30f + 6f * MathF.Sin(3f * angle);
            anchors[i] = new Vector3(radius * MathF.Cos(angle), 0.5f * MathF.Sin(5f * angle), radius * MathF.Sin(angle));
        }
        _path = BezierPath.FromAnchors(anchors, closed: true);
        _step = _path.Length / Reads * 1.37f;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    [Target(microseconds: 0.1)]
    public Vector3 PointAndRotationAtDistance()
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < Reads; i++)
        {
            _path.GetPointAndRotationAtDistance(i * _step, out var point, out var rotation);
            sum += point + new Vector3(rotation.X);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Reads)]
    [Target(microseconds: 15)]
    public float NearestDistance()
    {
        var sum = 0f;
        for (var i = 0; i < Reads; i++)
        {
            var near = _path.GetPointAtDistance(i * _step) + new Vector3(1.5f, 0f, -1f);
            sum += _path.NearestDistance(near);
        }
        return sum;
    }
}
