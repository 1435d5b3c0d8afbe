/*
 * Says which screen edge holds the banner strip; BottomCenter is the default.
 */
namespace Tramora.Sdk;

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
