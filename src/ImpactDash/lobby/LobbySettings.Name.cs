using ImpactDash.Platform.Core;
using ImpactDash.Platform.Plugins;
using ImpactDash.Platform.UI;
using ImpactDash.save;
using ImpactDash.ui;
using ImpactDash.world;

namespace ImpactDash.lobby;

// The name row: its caption shows the player's name; it opens a popup where the name is typed,
// checked as the score server checks it while it is typed, and kept in the store on SAVE (or
// Enter). With the world's services the kept name goes to the score server too.
public sealed partial class LobbySettings
{
    public const string NameOperation = nameof(toname);
    public const string NameSaveOperation = nameof(tonamesave);
    public const string NameCancelOperation = nameof(tonamex);

    /// <summary>The name row's caption.</summary>
    public Label? LABEL_Name;

    /// <summary>The popup where the name is typed.</summary>
    public GameObject? UI_NAME;

    public TextField? FIELD_Name;

    /// <summary>Why the name typed can't be kept; empty while it can.</summary>
    public Label? LABEL_NameRefusal;

    private int judgedVersion = -1;

    /// <summary>The name the player goes by: the one kept here, else the one the services show.</summary>
    private string CurrentName() =>
        ChosenName.Read() ?? (Engine.GameServices is IPlayerNaming naming ? naming.PlayerName : Engine.GameServices.LocalPlayer().DisplayName);

    private void ShowName()
    {
        if (LABEL_Name is not null)
        {
            LABEL_Name.Text = words.Format(TextKey.NameRow, CurrentName());
        }
    }

    private void toname()
    {
        if (UI_NAME is null || FIELD_Name is null)
        {
            return;
        }
        FIELD_Name.Text = CurrentName();
        judgedVersion = -1;
        JudgeTyping();
        UI_NAME.SetActive(true);
    }

    private void tonamex() => UI_NAME?.SetActive(false);

    private void tonamesave()
    {
        if (UI_NAME is not { ActiveSelf: true } || FIELD_Name is null)
        {
            return;
        }
        if (PlayerName.Check(FIELD_Name.Text, out _, out _) is not { } name)
        {
            // The refusal line says why; the popup stays for the player to mend the name.
            return;
        }
        ChosenName.Keep(name);
        Engine.Log.Engine($"lobby: the player's name is now \"{WorldClient.Oneline(name)}\"");
        if (Engine.GameServices is IPlayerNaming naming)
        {
            naming.Rename(name);
        }
        ShowName();
        UI_NAME.SetActive(false);
    }

    private void JudgeTyping()
    {
        if (FIELD_Name is null || LABEL_NameRefusal is null || FIELD_Name.TextVersion == judgedVersion)
        {
            return;
        }
        judgedVersion = FIELD_Name.TextVersion;
        PlayerName.Check(FIELD_Name.Text, out var refusal, out _);
        LABEL_NameRefusal.Text = refusal switch
        {
            NameRefusal.None => "",
            NameRefusal.Missing or NameRefusal.Blank => words[TextKey.NameBlank],
            NameRefusal.TooLong => words.Format(TextKey.NameTooLong, PlayerName.MaxLength),
            _ => words[TextKey.NameUnshowable],
        };
    }
}
