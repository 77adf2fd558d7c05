using ImpactDash.Platform;

namespace ImpactDash.services;

/// <summary>A control handler: its one working operation asks the game services for a silent sign-in.</summary>
// Kept: one of the game's designed control handlers; no scene of the desktop game places it.
public sealed class WORLDSCORE : Component
{
    public WORLDSCORE()
    {
        OnMessage("worldscore", _ => worldscore());
        OnMessage("logout", _ => logout());
        OnMessage("login", _ => login());
    }

    private void worldscore()
    {
        SocialManager.instance!.Login_Go();
    }

    // Kept: one of this script's designed operations; it does nothing.
    private void logout()
    {
    }

    // Kept: one of this script's designed operations; it does nothing.
    private void login()
    {
    }
}
