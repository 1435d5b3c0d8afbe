/*
 * Lets an implementer be told of application quit, with no result to return.
 */
namespace Tramora.Engine;

public interface IAppQuitHandler
{
    void AppQuit();
}
