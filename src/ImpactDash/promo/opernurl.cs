using System.Globalization;
using System.Text.Json;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.promo;

// The legacy screen keeps the lower-case name its scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// The older house-ad screen: one of six promotions from a JSON document in a hosted file store,
/// its image from the same store. The screen moves on after 15 seconds, at once when a download
/// fails, or when the player closes it.
/// </summary>
public sealed class opernurl : Component
{
    public const int Promotions = 6;
    private const float AutoNextSeconds = 15f;

    private int lang;

    public bool Android_Game = true;
    public string server_get = "";
    public string server_get_ios = "";

    /// <summary>The file store's address: scheme, host, organisation id and application id.</summary>
    public string FileStoreBase = "";

    private string? uuid_img;
    private string? url_game;
    private string? severin;

    public TextureImage? uitexture;
    public string NEXTSCENE = "";

    public opernurl()
    {
        OnMessage(nameof(intoad), _ => intoad());
        OnMessage(nameof(exitbtn), _ => exitbtn());
    }

    protected override void Start() => StartSequence(FirstActive());

    protected override IEnumerator<Wait>? CreateSequence(string name) =>
        name == nameof(AUTO_NEXT) ? AUTO_NEXT() : null;

    private IEnumerator<Wait> FirstActive()
    {
        Log(Engine.Device.SystemLanguage);
        CheckLanguage();
        StartSequence(nameof(AUTO_NEXT));
        severin = FileAddress(Android_Game ? server_get : server_get_ios);

        var document = Engine.Web.GetText(severin);
        yield return Wait.For(document);
        if (document.Error is not null)
        {
            Engine.Scenes.LoadScene(NEXTSCENE);
            yield break;
        }
        var n = Engine.Random.Range(0, Promotions) + 1;
        if (!TryReadPromotion(document.Text, n, out var image, out var game))
        {
            // A document without the promotion is as good as no document.
            Engine.Log.Engine($"opernurl: the document at {severin} has no promotion {n}");
            Engine.Scenes.LoadScene(NEXTSCENE);
            yield break;
        }
        uuid_img = image;
        url_game = game;

        // The file id goes in as one path segment, so it can't reach another path of the store.
        var picture = Engine.Web.GetImage(FileAddress(Uri.EscapeDataString(uuid_img)) + "/data");
        yield return Wait.For(picture);
        if (picture.Error is null)
        {
            uitexture!.Image = picture.Image;
        }
        else
        {
            Engine.Scenes.LoadScene(NEXTSCENE);
        }
    }

    private string FileAddress(string name) => FileStoreBase.TrimEnd('/') + "/file/" + name;

    /// <summary>Members "UUID_IMG_n" and "URL_n" of element 0 of "entities"; false when any of them is missing or not text.</summary>
    internal static bool TryReadPromotion(string json, int n, out string image, out string game)
    {
        image = game = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            var digit = n.ToString(CultureInfo.InvariantCulture);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("entities", out var entities)
                || entities.ValueKind != JsonValueKind.Array || entities.GetArrayLength() == 0
                || entities[0] is not { ValueKind: JsonValueKind.Object } first
                || !first.TryGetProperty("UUID_IMG_" + digit, out var imageId) || imageId.ValueKind != JsonValueKind.String
                || !first.TryGetProperty("URL_" + digit, out var address) || address.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            image = imageId.GetString()!;
            game = address.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void CheckLanguage()
    {
        lang = Engine.Device.SystemLanguage switch
        {
            "English" => 0,
            "Korean" => 1,
            "Japanese" => 2,
            "Chinese" => 3,
            _ => 0,
        };
        Engine.Prefs.SetInt(PrefKeys.Language, lang);
    }

    private IEnumerator<Wait> AUTO_NEXT()
    {
        yield return Wait.ForSeconds(AutoNextSeconds);
        Engine.Scenes.LoadScene(NEXTSCENE);
        Log("go next");
    }

    /// <summary>The promotion image: opens the promoted game's address; nothing before the document has given one.</summary>
    private void intoad()
    {
        if (url_game is { } address)
        {
            Engine.Addresses.Open(address);
        }
    }

    /// <summary>The close control.</summary>
    private void exitbtn() => Engine.Scenes.LoadScene(NEXTSCENE);
}
