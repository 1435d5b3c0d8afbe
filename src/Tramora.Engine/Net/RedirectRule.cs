namespace Tramora.Engine;

/// <summary>Which redirects a request follows. None goes to another origin: credentials meant for one server never reach another.</summary>
public enum RedirectRule
{
    /// <summary>The redirect itself is the answer.</summary>
    None,

    /// <summary>Followed while it stays on the same scheme, host and port; one elsewhere is the answer.</summary>
    SameOrigin,
}
