namespace Framework.Http;

/// <summary>What a request gives back: the typed body on success, or the path and a failure code.</summary>
public sealed class JSResponse<T>
{
    /// <summary>The server answered 200 and the body was read as T.</summary>
    public bool success;

    /// <summary>The body read as T; default when <see cref="success"/> is false.</summary>
    public T? payload;

    /// <summary>On failure, the request path.</summary>
    public string? err;

    /// <summary>On failure: the HTTP status ("404"), "transport" (no answer), "json" (a body that is not a T) or "refused" (a path off the API's host; nothing was sent).</summary>
    public string? code;
}
