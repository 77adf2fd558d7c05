using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.Web;

/// <summary>
/// One GET started by <see cref="WebClient"/>. Every result property keeps its initial value
/// (not done, no error, empty text and bytes, no image) until the completion is delivered on the
/// main loop between frames; then all of them change at once and <see cref="Completed"/> fires.
/// </summary>
public sealed class WebRequest : ImpactDash.Platform.Core.IPendingOperation
{
    internal WebRequest(string url, WebRequestKind kind, long number)
    {
        Url = url;
        Kind = kind;
        Number = number;
    }

    /// <summary>Where this request comes in the order its client started requests, from 0: how a replay matches it to the recorded one.</summary>
    public long Number { get; }

    /// <summary>The address exactly as it was asked for.</summary>
    public string Url { get; }

    public WebRequestKind Kind { get; }

    /// <summary>Becomes true on the main loop, when the completion is delivered; never earlier.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise why the request failed, for example "HTTP 404 Not Found".</summary>
    public string? Error { get; private set; }

    /// <summary>The body as UTF-8 text for a text request that succeeded; empty text otherwise.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The raw body of a request that succeeded; empty otherwise.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The decoded picture of an image request that succeeded; null otherwise.</summary>
    public ImageData? Image { get; private set; }

    /// <summary>
    /// Fires once, on the main loop, right after the results are set. Handlers added after the
    /// request is done are not called; check <see cref="IsDone"/> first when subscribing late.
    /// </summary>
    public event Action<WebRequest>? Completed;

    internal void Succeed(byte[] bytes, string text, ImageData? image)
    {
        Bytes = bytes;
        Text = text;
        Image = image;
        Finish();
    }

    internal void Fail(string error)
    {
        Error = error;
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        var handlers = Completed;
        Completed = null;
        handlers?.Invoke(this);
    }
}
