/*
 * Looks up the components a template needs and adds each shortfall to the caller's error list
 * instead of throwing, so one pass can report several.
 */
using Tramora.Engine;

namespace Tramora;

/// <summary>Checks shared by the content assets' validation.</summary>
internal static class TemplateRules
{
    public static void RequireCarriage(ContentErrors errors, string asset, string what, SceneObject? template)
    {
        if (template == null)
        {
            errors.Add(asset, $"{what} has no template");
            return;
        }
        // Tested independently, so a bare template yields three errors; TrainSpawner uses the
        // Mover and ColliderManager of the carriages it takes without a null check.
        if (template.GetComponent<Mover>() == null) errors.Add(asset, $"{what} template '{template.Name}' has no Mover");
        if (template.GetComponent<ColliderManager>() == null) errors.Add(asset, $"{what} template '{template.Name}' has no ColliderManager");
        if (template.GetComponent<TriggerVolume>() == null) errors.Add(asset, $"{what} template '{template.Name}' has no trigger volume");
    }

    public static void RequireLevel(ContentErrors errors, string asset, string what, Level? level)
    {
        // A null level and a level without a template both end here with the same message, which
        // keeps the lookup below from dereferencing null.
        if (level?.LevelTemplate == null)
        {
            errors.Add(asset, $"{what} has no template");
            return;
        }
        if (level.LevelTemplate.GetComponent<LevelRoot>() == null)
            errors.Add(asset, $"{what} template '{level.LevelTemplate.Name}' has no LevelRoot");
    }
}
