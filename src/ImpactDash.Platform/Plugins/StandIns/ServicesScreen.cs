namespace ImpactDash.Platform.Plugins.StandIns;

public enum ServicesScreenKind
{
    Leaderboards,
    Achievements,
}

public enum ScreenRowKind
{
    /// <summary>A section title, such as a leaderboard's id when several are shown.</summary>
    Heading,

    /// <summary>One entry: rank (0 when it has none), name, value and detail (a play's date).</summary>
    Entry,

    /// <summary>A line of text alone, such as "No scores yet".</summary>
    Note,
}

/// <summary>
/// One row of a services screen. <paramref name="IsMarked"/> picks out the player's own row: the
/// player's best play on a leaderboard, an unlocked achievement.
/// </summary>
public readonly record struct ScreenRow(ScreenRowKind Kind, int Rank, string Name, string Value, bool IsMarked, string Detail = "");

/// <summary>A game-services screen over the game (leaderboards or achievements), as the window host draws it.</summary>
public sealed class ServicesScreen
{
    public ServicesScreen(ServicesScreenKind kind, string title, string player, ServicesTexts texts, IReadOnlyList<ScreenRow> rows)
    {
        Kind = kind;
        Title = title;
        Player = player;
        Texts = texts;
        Rows = rows;
    }

    public ServicesScreenKind Kind { get; }

    /// <summary>The heading a person reads ("BEST SCORES").</summary>
    public string Title { get; }

    /// <summary>The signed-in player's display name, shown under the title.</summary>
    public string Player { get; }

    /// <summary>The texts of the screen's language: its close control, column names, the best-row mark.</summary>
    public ServicesTexts Texts { get; }

    /// <summary>At most <see cref="PluginScreenLayout.MaxRows"/> rows, top to bottom.</summary>
    public IReadOnlyList<ScreenRow> Rows { get; }

    /// <summary>The labels of the screen's tabs, left to right (at most two, at <see cref="PluginScreenLayout.Tab"/>); none for a screen of one list.</summary>
    public IReadOnlyList<string> Tabs { get; init; } = [];

    /// <summary>The index into <see cref="Tabs"/> of the tab on show.</summary>
    public int SelectedTab { get; init; }
}
