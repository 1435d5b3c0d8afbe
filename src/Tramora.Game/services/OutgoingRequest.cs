using System.Text;
using Brakmoor.Utils;
using Tramora.Engine;

namespace Brakmoor;

/// <summary>How a queued <see cref="HTTPRequest"/> goes on the wire, and what keeps one from ever going.</summary>
internal static class OutgoingRequest
{
    /// <summary>The web request for a queued one; <paramref name="json"/> is the raw body of a "__json__" POST, or null.</summary>
    public static HttpRequest Build(HTTPRequest request, int maxResponseBytes, out string? json)
    {
        json = null;
        var parameters = HTTPRequest.PairCount(request.ParameterKeys, request.ParameterValues);
        HttpRequest web;
        if (request.Method == HTTPRequest.MethodType.POST)
        {
            var at = JsonIndex(request, parameters);
            if (at >= 0)
            {
                json = request.ParameterValues[at] ?? "";
                web = HttpRequest.Post(request.URI, json, "application/json");
            }
            else
            {
                web = HttpRequest.Post(request.URI, Query(request, parameters), "application/x-www-form-urlencoded");
            }
        }
        else
        {
            web = HttpRequest.Get(WithQuery(request.URI, Query(request, parameters)));
        }
        web.TimeoutSeconds = HTTPSender.REQUEST_TIMEOUT;
        web.MaxResponseBytes = maxResponseBytes;
        web.Redirects = RedirectRule.SameOrigin;
        // A request without a body still carries its Content-Type: the queue's rules set every header.
        var headers = HTTPRequest.PairCount(request.ParameterHeaderKeys, request.ParameterHeaderValues);
        for (var i = 0; i < headers; i++) web.Headers[request.ParameterHeaderKeys[i] ?? ""] = request.ParameterHeaderValues[i] ?? "";
        return web;
    }

    /// <summary>Why the request can never be sent as it is, or null.</summary>
    public static string? Problem(HTTPRequest request, HttpRequest web)
    {
        var headers = HTTPRequest.PairCount(request.ParameterHeaderKeys, request.ParameterHeaderValues);
        for (var i = 0; i < headers; i++)
        {
            var name = request.ParameterHeaderKeys[i];
            var problem = HeaderRules.NameProblem(name) ?? HeaderRules.ValueProblem(request.ParameterHeaderValues[i]);
            if (problem != null) return "its header \"" + LogText.Escape(name) + "\" " + problem;
        }
        if (!Uri.TryCreate(web.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return "its address is not an http or https address";
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback) return "plain http goes only to this machine, and " + LogText.Escape(uri.Host) + " is another";
        return HttpService.Problem(web);
    }

    private static int JsonIndex(HTTPRequest request, int parameters)
    {
        for (var i = 0; i < parameters; i++)
        {
            if (request.ParameterKeys[i] == HTTPSender.JsonParameter) return i;
        }
        return -1;
    }

    /// <summary>name=value pairs joined with "&amp;", both escaped, so a value cannot add parameters of its own.</summary>
    private static string Query(HTTPRequest request, int parameters)
    {
        var text = new StringBuilder();
        for (var i = 0; i < parameters; i++)
        {
            if (i > 0) text.Append('&');
            text.Append(Uri.EscapeDataString(request.ParameterKeys[i] ?? "")).Append('=').Append(Uri.EscapeDataString(request.ParameterValues[i] ?? ""));
        }
        return text.ToString();
    }

    /// <summary>The address with its query replaced by <paramref name="query"/> (none when it is empty); a fragment stays.</summary>
    public static string WithQuery(string uri, string query)
    {
        var fragmentAt = uri.IndexOf('#');
        var fragment = fragmentAt >= 0 ? uri[fragmentAt..] : "";
        var head = fragmentAt >= 0 ? uri[..fragmentAt] : uri;
        var queryAt = head.IndexOf('?');
        if (queryAt >= 0) head = head[..queryAt];
        return query.Length == 0 ? head + fragment : head + "?" + query + fragment;
    }
}
