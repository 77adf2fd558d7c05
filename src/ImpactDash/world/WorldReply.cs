namespace ImpactDash.world;

/// <summary>
/// What the score server answered: its status and body text, or, with status 0, why no usable
/// answer came (no connection, a deadline passed, a redirect, a body too large or not text).
/// </summary>
public readonly record struct WorldReply(int Status, string Body, string Failure)
{
    public static WorldReply Failed(string why) => new(0, "", why);

    public bool Answered => Status != 0;
}
