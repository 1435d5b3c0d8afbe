/*
 * Lets an implementer be told of application pauses, the flag carrying the state.
 */
namespace Tramora.Engine;

public interface IAppPauseHandler
{
    void AppPaused(bool paused);
}
