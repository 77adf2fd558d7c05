using System.Globalization;

namespace ImpactDash.Platform.Input;

/// <summary>
/// Writes every frame's time, every input event a frame took and every web answer a frame was
/// delivered, in the format <see cref="InputRecording"/> reads.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private long frame = -1;

    public InputRecorder(TextWriter writer, int? seed, string? scene, string screens)
    {
        this.writer = writer;
        writer.WriteLine(InputRecording.Header);
        if (seed is { } s)
        {
            writer.WriteLine($"seed {s.ToString(CultureInfo.InvariantCulture)}");
        }
        if (scene is not null)
        {
            writer.WriteLine($"scene {scene}");
        }
        writer.WriteLine($"screens {screens}");
    }

    public void BeginFrame(float delta)
    {
        frame++;
        writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        writer.Write(" frame ");
        writer.WriteLine(delta.ToString("R", CultureInfo.InvariantCulture));
    }

    public void Applied(InputEvent e)
    {
        writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        switch (e.Kind)
        {
            case InputEventKind.Down or InputEventKind.Up or InputEventKind.Move:
                writer.Write(e.Kind switch { InputEventKind.Down => " down ", InputEventKind.Up => " up ", _ => " move " });
                writer.Write(e.X.ToString("R", CultureInfo.InvariantCulture));
                writer.Write(' ');
                writer.WriteLine(e.Y.ToString("R", CultureInfo.InvariantCulture));
                break;
            case InputEventKind.Key:
                writer.Write(" key ");
                writer.WriteLine(e.Key);
                break;
            case InputEventKind.Back:
                writer.WriteLine(" back");
                break;
        }
    }

    /// <summary>Notes that the answer to <paramref name="request"/> was delivered in the current frame.</summary>
    public void Delivered(Web.WebRequest request)
    {
        if (frame < 0)
        {
            return; // before the first frame there is none to note it on; the hosts deliver only inside frames
        }
        writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        writer.Write(" web ");
        writer.Write(request.Number.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine(request.Error is null ? " ok" : " failed");
    }

    public void Dispose() => writer.Dispose();
}
