/*
 * Selects a request's HTTP method; any value other than Post sends a GET.
 */
namespace Tramora.Engine;

public enum HttpVerb
{
    Get,
    Post,
}
