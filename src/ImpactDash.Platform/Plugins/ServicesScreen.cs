namespace ImpactDash.Platform.Plugins;

public enum ServicesScreenKind
{
    Leaderboards,
    Achievements,
}

public enum ScreenRowKind
{
    /// <summary>A section title, such as a leaderboard's id.</summary>
    Heading,

    /// <summary>One entry: rank (0 when it has none), name and value.</summary>
    Entry,

    /// <summary>A line of text alone, such as "No scores yet".</summary>
    Note,
}

/// <summary>One row of a services screen.</summary>
public readonly record struct ScreenRow(ScreenRowKind Kind, int Rank, string Name, string Value, bool IsSelf);

/// <summary>A game-services screen over the game (leaderboards or achievements), as the window host draws it.</summary>
public sealed class ServicesScreen
{
    public ServicesScreen(ServicesScreenKind kind, string title, IReadOnlyList<ScreenRow> rows)
    {
        Kind = kind;
        Title = title;
        Rows = rows;
    }

    public ServicesScreenKind Kind { get; }

    public string Title { get; }

    /// <summary>At most <see cref="PluginScreenLayout.MaxRows"/> rows, top to bottom.</summary>
    public IReadOnlyList<ScreenRow> Rows { get; }
}
