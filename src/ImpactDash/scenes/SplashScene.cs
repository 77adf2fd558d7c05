using ImpactDash.Platform.Core;

namespace ImpactDash.scenes;

/// <summary>The opening scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Engine engine)
    {
        engine.CreateObject("Splash");
    }
}
