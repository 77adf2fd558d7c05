using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.promo;

/// <summary>
/// The house-ad screen. It reads the promotion slots and the event table of the published sheet
/// through <see cref="sheets"/>, shows the art of one slot that is not this app, writes this app's
/// three event values, quits the app when the sheet marks it inactive, and moves on to
/// <see cref="NextScene"/> after a fixed wait or when the player closes it.
/// </summary>
public sealed partial class GDriver : Component
{
    public const int Slots = 5;
    public const int EventRows = 100;

    // Sheet layout: promotion slots on rows 3 to 7, event rows on 9 to 108, fields from column 2.
    private const int FirstSlotRow = 3;
    private const int LastSlotRow = FirstSlotRow + Slots - 1;
    private const int FirstEventRow = 9;
    private const int LastEventRow = FirstEventRow + EventRows - 1;
    private const int ColAppId = 2, ColImagePortrait = 3, ColImageLandscape = 4, ColStore = 5, ColActive = 6;

    private const float FirstWait = 5.5f;
    private const float NoAdsWait = 2.5f;
    private const float SwitchWait = 1f;
    private const int Redraws = 20;

    public bool Portrait;
    public string APPID = "";
    public string URL_GSHEET = "";
    public string URL_GSHEET_IOS = "";

    /// <summary>Scheme and host of the sheet service, in front of the export path.</summary>
    public string SheetBase = "";

    public GameObject? AD_OB;
    public GoSheets? sheets;
    public TextureImage? Img_Texture;
    public string NextScene = "";

    public string?[] APP_ID = new string?[Slots];
    public string?[] URL_IMG_P = new string?[Slots];
    public string?[] URL_IMG_L = new string?[Slots];
    public string?[] URL_STORE = new string?[Slots];
    public EventClass[] EVENT = NewEventTable();

    private int randnum;
    private int MoveNumber = Redraws;

    private readonly GoSheets.CellCallback onCheck;
    private string sheetAddress = "";

    public GDriver()
    {
        onCheck = OnCheck;
        OnMessage(nameof(ToX), _ => ToX());
        OnMessage(nameof(OpenURL_), _ => OpenURL_());
    }

    /// <summary>The address every cell request of this screen uses.</summary>
    public string SheetAddress => PromoOptions.SheetAddress(SheetBase, URL_GSHEET);

    protected override void Start()
    {
        MoveNumber = Redraws;
        sheetAddress = SheetAddress;
        sheets!.GetCell(sheetAddress, ColAppId, FirstSlotRow, onCheck);
        StartSequence(NextGo(FirstWait));
    }

    protected override void Update()
    {
        if (sheets!.ERROR_BOOL)
        {
            AD_OB!.SetActive(false);
        }
    }

    protected override IEnumerator<Wait>? CreateSequence(string name) =>
        name == nameof(NextSceneGo) ? NextSceneGo() : null;

    private void OnCheck(string url, int column, int row, string value)
    {
        if (column == ColAppId && row == FirstSlotRow)
        {
            APP_ID[0] = value;
            RequestTheRest(url);
        }
        else if (row is > FirstSlotRow and <= LastSlotRow && column == ColAppId)
        {
            APP_ID[row - FirstSlotRow] = value;
        }
        else if (row is >= FirstSlotRow and <= LastSlotRow && column == ColImagePortrait)
        {
            URL_IMG_P[row - FirstSlotRow] = value;
        }
        else if (row is >= FirstSlotRow and <= LastSlotRow && column == ColImageLandscape)
        {
            URL_IMG_L[row - FirstSlotRow] = value;
        }
        else if (row is >= FirstSlotRow and <= LastSlotRow && column == ColStore)
        {
            URL_STORE[row - FirstSlotRow] = value;
            if (row == LastSlotRow)
            {
                SelectAds();
            }
        }
        else if (row is >= FirstEventRow and <= LastEventRow && column is >= ColAppId and <= ColActive)
        {
            var e = EVENT[row - FirstEventRow];
            switch (column)
            {
                case ColAppId: e.APP_ID_ = value; break;
                case ColAppId + 1: e.EVENT1 = value; break;
                case ColAppId + 2: e.EVENT2 = value; break;
                case ColAppId + 3: e.EVENT3 = value; break;
                default: e.ACTIVE = value; break;
            }
            if (column == ColActive && row == LastEventRow)
            {
                CheckEvent();
            }
        }
    }

    // The remaining 519 cells, in the order their triggers rely on: (5, 7) closes the promotion
    // cells and (6, 108) closes the event cells. The sheet is cached by now, so all arrive next frame.
    private void RequestTheRest(string url)
    {
        for (var row = FirstSlotRow + 1; row <= LastSlotRow; row++)
        {
            sheets!.GetCell(url, ColAppId, row, onCheck);
        }
        for (var column = ColImagePortrait; column <= ColStore; column++)
        {
            for (var row = FirstSlotRow; row <= LastSlotRow; row++)
            {
                sheets!.GetCell(url, column, row, onCheck);
            }
        }
        for (var row = FirstEventRow; row <= LastEventRow; row++)
        {
            for (var column = ColAppId; column <= ColActive; column++)
            {
                sheets!.GetCell(url, column, row, onCheck);
            }
        }
    }

    private void SelectAds()
    {
        randnum = Engine.Random.Range(0, Slots);
        while (IsThisApp(randnum) && MoveNumber >= 1)
        {
            MoveNumber--;
            randnum = Engine.Random.Range(0, Slots);
        }
        if (IsThisApp(randnum))
        {
            Log("ERROR NOT HAVE ADS");
            StartSequence(NextGo(NoAdsWait));
            return;
        }
        Log("SHOW ADS");
        StartSequence(LoadTexture(Portrait ? URL_IMG_P[randnum] : URL_IMG_L[randnum]));
    }

    private bool IsThisApp(int slot) => string.Equals(APP_ID[slot], APPID, StringComparison.Ordinal);

    private IEnumerator<Wait> LoadTexture(string? value)
    {
        // The web client takes only absolute http and https addresses, caps the body and decodes
        // through the guarded decoder; a failure delivers no image, which the widget shows as nothing.
        var request = Engine.Web.GetImage(value);
        yield return Wait.For(request);
        Img_Texture!.Image = request.Image;
        Log("SHOW ADS_IMG");
    }

    private IEnumerator<Wait> NextGo(float NextTime)
    {
        yield return Wait.ForSeconds(NextTime);
        StartSequence(nameof(NextSceneGo));
    }

    private IEnumerator<Wait> NextSceneGo()
    {
        // The switch follows even when an event cell could not be read, so a bad sheet can't hold the screen.
        CheckEvent();
        yield return Wait.ForSeconds(SwitchWait);
        Engine.Scenes.LoadScene(NextScene);
    }

    /// <summary>The close control.</summary>
    public void ToX()
    {
        AD_OB!.SetActive(false);
        StartSequence(nameof(NextSceneGo));
    }

    /// <summary>The promotion image: opens the chosen slot's store page; nothing while the sheet has not delivered it.</summary>
    public void OpenURL_()
    {
        if (URL_STORE[randnum] is { } address)
        {
            Engine.Addresses.Open(address);
        }
    }

    private static EventClass[] NewEventTable()
    {
        var rows = new EventClass[EventRows];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new EventClass();
        }
        return rows;
    }
}
