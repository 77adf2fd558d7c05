namespace ImpactDash.Tests.Support;

/// <summary>
/// The test categories a filter picks by (<c>--filter Category!=Window</c>): the trait's name and
/// its values, one home for every class that carries one.
/// </summary>
internal static class TestCategories
{
    /// <summary>The trait's name.</summary>
    public const string Key = "Category";

    /// <summary>Opens a window or needs an X display (Xvfb).</summary>
    public const string Window = "Window";

    /// <summary>Starts the game's executable or another process (a child run, a server, a tool).</summary>
    public const string Process = "Process";

    /// <summary>Builds the release packages (a minute or so).</summary>
    public const string Package = "Package";
}
