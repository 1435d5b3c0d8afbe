namespace Tramora.Engine;

/// <summary>A component told when a renderer on its object comes into or goes out of the main camera's view.</summary>
public interface IVisibilityHandler
{
    void BecameVisible();

    void BecameInvisible();
}
