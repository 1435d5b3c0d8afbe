namespace Tramora.Engine;

/// <summary>
/// Work on templates outside the running scene, for content code that assembles level
/// templates from parts (copying a building block into a city grid, say).
/// </summary>
public static class Templates
{
    /// <summary>A deep copy that stays outside the scene, named exactly like its source.</summary>
    public static SceneObject Copy(SceneObject source) => TemplateCopier.Copy(source);

    /// <summary>
    /// Takes a template object out of its tree. In the running scene use the host's destroy instead;
    /// this refuses scene objects so that no lifecycle step is skipped.
    /// </summary>
    public static void Remove(SceneObject templateObject)
    {
        if (templateObject.Host != null)
            throw new InvalidOperationException($"'{templateObject.Name}' is in a running scene; destroy it through the host.");
        templateObject.DetachFromParentForDestroy();
        templateObject.IsDestroyed = true;
    }
}
