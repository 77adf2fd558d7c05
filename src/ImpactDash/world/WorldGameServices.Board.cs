using System.Globalization;
using ImpactDash.Platform.Plugins.StandIns;
using ImpactDash.Platform.UI;
using ImpactDash.ui;

namespace ImpactDash.world;

// The best-scores screen: WORLD, the top of the world board with names and the player's own row
// even below them, and THIS COMPUTER, the local list. It opens on WORLD at once; the world's
// answer fills it in when it comes, and while the world can't be reached it says so in a line
// above the local list.
public sealed partial class WorldGameServices
{
    public const int WorldTab = 0;
    public const int ThisComputerTab = 1;

    /// <summary>Entries of the world board the screen lists above the player's own row.</summary>
    public const int TopCount = LocalGameServices.TopCount;

    private ServicesScreen? shown;
    private int tab;
    private IReadOnlyList<ScreenRow>? worldRows;
    private bool worldUnreachable;
    private int boardAsks;

    /// <summary>The world board's entries as last read, best first; empty until the server answers.</summary>
    public IReadOnlyList<WorldBoardEntry> WorldTop { get; private set; } = [];

    public void ShowLeaderboards()
    {
        if (!local.IsSignedIn())
        {
            return;
        }
        tab = WorldTab;
        worldRows = null;
        worldUnreachable = false;
        FetchBoard();
        ShowBoard();
    }

    private void FetchBoard()
    {
        var asked = ++boardAsks;
        Call(client.Leaderboard(TopCount), reply =>
        {
            if (reply.Status != 200 || WorldAnswers.Board(reply.Body) is not { } top)
            {
                BoardRead(asked, null, null);
                return;
            }
            Reached();
            WorldTop = top;
            FetchRecord();
            if (account is not { } signed)
            {
                BoardRead(asked, top, null);
                return;
            }
            Call(client.MyRank(signed), mine => BoardRead(asked, top, mine.Status == 200 ? WorldAnswers.Rank(mine.Body) : null));
        });
    }

    private void BoardRead(int asked, IReadOnlyList<WorldBoardEntry>? top, (int Rank, long Score)? me)
    {
        if (asked != boardAsks)
        {
            return;
        }
        worldUnreachable = top is null;
        worldRows = top is null ? null : WorldRows(top, me);
        if (shown is not null && local.Shows(shown))
        {
            ShowBoard();
        }
    }

    private IReadOnlyList<ScreenRow> WorldRows(IReadOnlyList<WorldBoardEntry> top, (int Rank, long Score)? me)
    {
        var texts = ServicesTexts.For(engine.Device.SystemLanguage);
        var rows = new List<ScreenRow>(PluginScreenLayout.MaxRows);
        var name = PlayerName;
        var meListed = false;
        foreach (var e in top)
        {
            if (rows.Count >= PluginScreenLayout.MaxRows - 1)
            {
                break;
            }
            var mine = !meListed && me is { } m && m.Rank == e.Rank && m.Score == e.Score && e.Name == name;
            meListed |= mine;
            var when = e.At is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : texts.NoDate;
            rows.Add(new ScreenRow(ScreenRowKind.Entry, e.Rank, e.Name, e.Score.ToString(CultureInfo.InvariantCulture), mine, when));
        }
        if (rows.Count == 0)
        {
            rows.Add(new ScreenRow(ScreenRowKind.Note, 0, texts.NoScores, "", false));
        }
        if (!meListed && me is { } own)
        {
            rows.Add(new ScreenRow(ScreenRowKind.Entry, own.Rank, name, own.Score.ToString(CultureInfo.InvariantCulture), true, ""));
        }
        return rows;
    }

    private void ShowBoard()
    {
        var words = Texts.Of(engine);
        var localScreen = local.LeaderboardScreen();
        IReadOnlyList<ScreenRow> rows;
        if (tab == ThisComputerTab)
        {
            rows = localScreen.Rows;
        }
        else if (worldRows is { } world)
        {
            rows = world;
        }
        else if (worldUnreachable)
        {
            rows = [new ScreenRow(ScreenRowKind.Note, 0, words[TextKey.WorldUnreachable], "", false), .. localScreen.Rows.Take(PluginScreenLayout.MaxRows - 1)];
        }
        else
        {
            rows = [new ScreenRow(ScreenRowKind.Note, 0, words[TextKey.Loading], "", false)];
        }
        shown = new ServicesScreen(ServicesScreenKind.Leaderboards, localScreen.Title, PlayerName, localScreen.Texts, rows)
        {
            Tabs = [words[TextKey.WorldTab], words[TextKey.ThisComputerTab]],
            SelectedTab = tab,
        };
        local.ShowScreen(shown);
    }

    /// <summary>A press on the other tab, or Left and Right, switches the tab on show; the press goes no further.</summary>
    private void ChooseTab()
    {
        if (shown is null)
        {
            return;
        }
        if (!local.Shows(shown))
        {
            shown = null;
            return;
        }
        var input = engine.Input;
        var chosen = tab;
        for (var i = 0; i < 2; i++)
        {
            if (input.PointerPressed && PluginScreenLayout.Tab(i).Contains(input.PointerX, input.PointerY))
            {
                input.PointerPressed = false;
                chosen = i;
            }
        }
        if (input.TakeKey(UiSystem.KeyLeft))
        {
            chosen = WorldTab;
        }
        if (input.TakeKey(UiSystem.KeyRight))
        {
            chosen = ThisComputerTab;
        }
        if (chosen != tab)
        {
            tab = chosen;
            ShowBoard();
        }
    }
}
