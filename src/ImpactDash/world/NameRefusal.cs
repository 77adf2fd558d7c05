namespace ImpactDash.world;

/// <summary>Why the name rule refuses a name, so a screen can say it in the player's language.</summary>
public enum NameRefusal
{
    None,
    Missing,
    Blank,
    TooLong,
    NotText,
    Unshowable,
}
