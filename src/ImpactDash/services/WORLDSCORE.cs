using ImpactDash.Platform.Core;

namespace ImpactDash.services;

/// <summary>A control handler: its one working operation asks the game services for a silent sign-in.</summary>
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

    private void logout()
    {
    }

    private void login()
    {
    }
}
