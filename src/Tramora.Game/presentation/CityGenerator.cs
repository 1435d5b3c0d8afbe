using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Fills a grid with randomly chosen building blocks, each turned by a multiple of 90 degrees.
/// An authoring command: content runs it on level templates; it also works on a live object.
/// </summary>
public sealed class CityGenerator : Component
{
    public Vector3 StartPos;
    public int CountX;
    public int CountZ;
    public float PosY;
    public SceneObject[] BlockTemplates = Array.Empty<SceneObject>();
    public float SizeX;
    public float SizeZ;

    /// <summary>Draws for authoring outside a running scene; set by the content build so a level comes out the same every time.</summary>
    [NotAuthored] public RandomSource? AuthoringRandom;

    public void Generate()
    {
        Remove();
        Spawn();
    }

    /// <summary>Destroys every child at once, last first.</summary>
    public void Remove()
    {
        for (var i = Owner.ChildCount - 1; i >= 0; i--)
        {
            var child = Owner.GetChild(i);
            if (Owner.Host != null) Owner.Host.DestroyNow(child);
            else Templates.Remove(child);
        }
    }

    public void Spawn()
    {
        if (BlockTemplates.Length == 0 || CountX <= 0) return;
        var random = Owner.Host?.Random ?? AuthoringRandom ?? new RandomSource(0);
        for (var i = 0; i < CountX; i++)
        {
            for (var j = 0; j < CountZ; j++)
            {
                var template = BlockTemplates[random.Range(0, BlockTemplates.Length)];
                SceneObject block;
                if (Owner.Host != null)
                {
                    block = Owner.Host.Instantiate(template, Owner);
                }
                else
                {
                    block = Templates.Copy(template);
                    block.SetParent(Owner, keepWorldPlacement: false);
                }
                block.Position = StartPos + new Vector3(SizeX * i, PosY, SizeZ * j);
                var yaw = random.Range(0, 360) / 90 * 90;
                block.Rotation = Rotations.FromEuler(0, yaw, 0);
            }
        }
    }
}
