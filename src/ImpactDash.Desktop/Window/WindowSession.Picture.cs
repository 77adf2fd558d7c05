using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Window;

/// <summary>The window's picture: each frame drawn from the state it left (drawing only reads it), its screenshots taken, and presented.</summary>
internal sealed partial class WindowSession
{
    private long shown;

    public void AfterFrame(Engine engine)
    {
        shown++;
        // QUIT was used: nothing more is drawn, the window goes.
        if (!engine.QuitRequested)
        {
            awake.Update(engine.Time.SleepTimeout == SleepTimeout.NeverSleep && Raylib.IsWindowFocused(), frameStart);
            Draw(engine);
        }
        options.FrameCompleted?.Invoke(new FrameTiming(shown, clock.Elapsed.TotalSeconds - frameStart, frameStart - previousStart));
    }

    private void Draw(Engine engine)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        scene.Draw(engine, box);
        ui.Draw(engine, box);
        PluginScreensRenderer.Draw(engine.PluginScreens, fonts, box.Scale, new System.Numerics.Vector2(box.OffsetX, box.OffsetY),
            engine.Ui.ControlScheme == ControlScheme.Controller);
        engine.DrawOverlay(gui);
        Saved += SaveDueScreenshots(engine, command);
        // After the screenshots: a picture of the game never carries the line that says it was taken.
        NoticePainter.Draw(engine.Notice, fonts, box);
        Raylib.EndDrawing();
        // Presenting polled the window's events: collect them before the next poll overwrites them.
        input.Collect();
        textures.EndFrame();
    }
}
