using ImpactDash.Desktop.Input;
using ImpactDash.Platform;
using ImpactDash.Platform.Files;
using ImpactDash.Platform.Replay;
using ImpactDash.ui;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>The window's screenshots: those due at set times, the script's shot lines and the screenshot key's, from the frame drawn.</summary>
internal sealed partial class WindowSession
{
    private int SaveDueScreenshots(Engine engine, WindowCommand frameCommand)
    {
        var count = 0;
        var time = engine.Time.UnscaledTimeAsDouble;
        while (pending.Count > 0 && pending[0].AtSeconds <= time)
        {
            count += Screenshot(pending[0].Path) ? 1 : 0;
            pending.RemoveAt(0);
        }
        var captures = Feed.Captures;
        for (var i = 0; i < captures.Count; i++)
        {
            if (captures[i].Action == ScriptAction.Shot)
            {
                count += Screenshot(captures[i].Target!) ? 1 : 0;
            }
        }
        if ((frameCommand & WindowCommand.Screenshot) != 0)
        {
            count += PlayersScreenshot(engine) ? 1 : 0;
        }
        return count;
    }

    /// <summary>The screenshot key's picture, into the data folder; the screen says for a moment whether it was saved.</summary>
    private bool PlayersScreenshot(Engine engine)
    {
        var folder = Path.Combine(options.DataDirectory ?? ".", "screenshots");
        var name = $"impactdash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        bool ok;
        try
        {
            ok = Screenshot(Path.Combine(folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder can't be made (a file in its place, no right to write): the game goes on.
            options.Log?.Engine($"screenshot failed: {Path.GetFullPath(Path.Combine(folder, name))}: {e.Message.TrimEnd('.')}");
            ok = false;
        }
        engine.Notice.Show(Texts.Of(engine)[ok ? TextKey.ScreenshotSaved : TextKey.ScreenshotFailed]);
        return ok;
    }

    private bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        string? failure;
        try
        {
            // Encoded in memory and written as any output of the run is: never through a link,
            // into a named pipe or over the game's own files, and whole or not at all.
            failure = WritePng(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (failure is null)
        {
            options.Log?.Info($"screenshot: {full}");
        }
        else
        {
            options.Log?.Engine($"screenshot failed: {full}: {failure}");
        }
        return failure is null;
    }

    private unsafe string? WritePng(Image image, string full)
    {
        var size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (png is null || size <= 0)
        {
            return "the image could not be encoded";
        }
        try
        {
            OutputFile.WriteWhole(full, new ReadOnlySpan<byte>(png, size), options.OutputGuard);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message.TrimEnd('.');
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
