using System.Globalization;
using ImpactDash.Platform.Input;

namespace ImpactDash.Platform.Replay;

/// <summary>
/// Writes every frame's time, every input event a frame took and every web answer a frame was
/// delivered, in the format <see cref="InputRecording"/> reads.
/// A recording that can't be written (a full disk) stops with one line to its failure receiver:
/// the play it records goes on, and so does the saving of its result.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly string name;
    private long frame = -1;
    private readonly Action<string>? failed;
    private bool stopped;

    /// <summary>
    /// The start of the comment line that names the game version a recording was made with
    /// ("# game 1.0.0"): a replay passes over it, a score server reads it to know whose rules the play kept.
    /// </summary>
    public const string GameLine = "# game ";

    /// <param name="game">The game's version, written in a <see cref="GameLine"/> after the header; none when null.</param>
    /// <param name="name">The recording as the failure line names it (its path).</param>
    /// <param name="failed">Receives the one line that says the recording stopped.</param>
    public InputRecorder(TextWriter writer, int? seed, string? scene, string screens, string name = "", Action<string>? failed = null, string? game = null)
    {
        this.writer = writer;
        this.name = name;
        this.failed = failed;
        Guarded(() =>
        {
            writer.WriteLine(InputRecording.Header);
            if (game is not null)
            {
                writer.WriteLine(GameLine + game);
            }
            if (seed is { } s)
            {
                writer.WriteLine($"seed {s.ToString(CultureInfo.InvariantCulture)}");
            }
            if (scene is not null)
            {
                writer.WriteLine($"scene {scene}");
            }
            writer.WriteLine($"screens {screens}");
        });
    }

    /// <summary>The recording stopped because it could not be written; what it holds ends early.</summary>
    public bool Stopped => stopped;

    public void BeginFrame(float delta)
    {
        if (stopped)
        {
            return;
        }
        frame++;
        try
        {
            writer.Write(frame.ToString(CultureInfo.InvariantCulture));
            writer.Write(" frame ");
            writer.WriteLine(delta.ToString("R", CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    public void Applied(InputEvent e)
    {
        if (stopped)
        {
            return;
        }
        try
        {
            WriteEvent(writer, frame, e);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(failure);
        }
    }

    /// <summary>Writes one event line of <paramref name="frame"/>.</summary>
    internal static void WriteEvent(TextWriter writer, long frame, InputEvent e)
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
            case InputEventKind.Text:
                writer.Write(" text ");
                writer.WriteLine(e.Char.ToString("X4", CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>Notes that the answer to <paramref name="request"/> was delivered in the current frame.</summary>
    public void Delivered(Web.WebRequest request)
    {
        if (frame < 0 || stopped)
        {
            return; // before the first frame there is none to note it on; the hosts deliver only inside frames
        }
        try
        {
            writer.Write(frame.ToString(CultureInfo.InvariantCulture));
            writer.Write(" web ");
            writer.Write(request.Number.ToString(CultureInfo.InvariantCulture));
            writer.WriteLine(request.Error is null ? " ok" : " failed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    private void Guarded(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        stopped = true;
        CloseQuietly();
        failed?.Invoke($"error: the recording \"{name}\" can't be written ({e.Message.TrimEnd('.')}); recording stopped, the play goes on");
    }

    // What is still buffered can't be written either: it is dropped with the file.
    private void CloseQuietly()
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Writes what is still buffered and closes the file; a failure here is reported like one during the play. Safe to call again.</summary>
    public void Dispose()
    {
        if (stopped)
        {
            return;
        }
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last buffered lines failed at the end of the run.
            stopped = true;
            CloseQuietly();
            failed?.Invoke($"error: the recording \"{name}\" can't be written ({e.Message.TrimEnd('.')}); its last frames are lost");
        }
    }
}
