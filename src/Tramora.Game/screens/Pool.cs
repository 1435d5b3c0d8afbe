using System.Numerics;
using Tramora.Engine;

namespace Pellumin.Utils;

/// <summary>
/// Reuses objects by name: a returned object waits, switched off, until a copy of a template of
/// that name is asked for again. The map lives for the whole run.
/// </summary>
public static class Pool
{
    public static readonly Dictionary<string, Stack<SceneObject>> pools = new();

    /// <summary>
    /// A reused object when the template's pool has one (switched on, left where it was), else a new
    /// copy at the given place under <paramref name="parent"/>, named exactly like the template.
    /// </summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, SceneObject parent) where T : Component
    {
        var key = template.Owner.Name;
        if (!pools.TryGetValue(key, out var stack))
        {
            stack = new Stack<SceneObject>();
            pools[key] = stack;
        }
        // An object destroyed with its scene while it waited is skipped.
        while (stack.Count > 0)
        {
            var reused = stack.Pop();
            if (reused.IsDestroyed) continue;
            var component = reused.GetComponent<T>();
            if (component == null) continue;
            reused.SetActive(true);
            return component;
        }
        var host = parent.Host ?? throw new InvalidOperationException("A pooled copy needs a parent in the running scene.");
        var copy = host.Instantiate(template.Owner, position, rotation, parent);
        copy.Name = key;
        return copy.GetComponent<T>()!;
    }

    /// <summary>Switches the object off and keeps it when a pool of its name exists; destroys it otherwise.</summary>
    public static void Destroy(SceneObject obj)
    {
        obj.SetActive(false);
        if (pools.TryGetValue(obj.Name, out var stack)) stack.Push(obj);
        else obj.Host?.Destroy(obj);
    }
}
