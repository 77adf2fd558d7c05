using System.Text.Json;
using ImpactDash.Platform.UI;
using StbImageSharp;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>One screen of a walk: the scene dump and the screenshot taken on the same frame, with the checks a walk makes of them.</summary>
internal sealed class WalkScreen
{
    private readonly JsonElement root;
    private readonly ImageResult image;

    public WalkScreen(string name, string dumpPath, string picturePath)
    {
        Name = name;
        using (var json = JsonDocument.Parse(File.ReadAllText(dumpPath)))
        {
            root = json.RootElement.Clone();
        }
        image = ImageResult.FromMemory(File.ReadAllBytes(picturePath), ColorComponents.RedGreenBlueAlpha);
    }

    public string Name { get; }

    public string Scene => root.GetProperty("scene").GetString()!;

    public double Time => root.GetProperty("time").GetDouble();

    public double UnscaledTime => root.GetProperty("unscaledTime").GetDouble();

    /// <summary>Names of the shown panels.</summary>
    public IEnumerable<string> Panels => Objects.Where(o => o.TryGetProperty("panelShown", out var s) && s.GetBoolean()).Select(o => o.GetProperty("name").GetString()!);

    public string? CardKind => root.GetProperty("pluginScreens").GetProperty("card") is { ValueKind: JsonValueKind.Object } card ? card.GetProperty("kind").GetString() : null;

    public JsonElement? ServicesScreen => root.GetProperty("pluginScreens").GetProperty("screen") is { ValueKind: JsonValueKind.Object } s ? s : null;

    private IEnumerable<JsonElement> Objects => root.GetProperty("objects").EnumerateArray();

    public void IsScene(string scene) => Assert.True(Scene == scene, $"{Name}: scene {Scene}, not {scene}");

    public void Shows(string panel) => Assert.True(Panels.Contains(panel), $"{Name}: {panel} is not shown; shown: {string.Join(", ", Panels)}");

    /// <summary>The text of the active label on the object named <paramref name="name"/>.</summary>
    public string Label(string name)
    {
        var found = Objects.FirstOrDefault(o => o.GetProperty("name").GetString() == name && o.GetProperty("active").GetBoolean() && o.TryGetProperty("label", out _));
        Assert.True(found.ValueKind == JsonValueKind.Object, $"{Name}: no active label {name}");
        return found.GetProperty("label").GetString()!;
    }

    /// <summary>The fill of the shown control <paramref name="control"/>, read just inside its left edge where its caption does not reach.</summary>
    public void ControlIs(string control, Hue hue)
    {
        var r = DumpControls.Rect(root, control, Name);
        PixelIs(r.X + 6, r.Y + r.Height / 2, hue, control);
    }

    /// <summary>The control the keys' focus is on, from the dump; null when the keys are not in use.</summary>
    public string? Focused =>
        Objects.Where(o => o.TryGetProperty("focused", out var f) && f.GetBoolean()).Select(o => o.GetProperty("name").GetString()).SingleOrDefault();

    /// <summary>The keys' focus is on <paramref name="control"/> and its ring is drawn on all four sides of it.</summary>
    public void RingAround(string control)
    {
        Assert.True(Focused == control, $"{Name}: the focus is on {Focused ?? "nothing"}, not {control}");
        var r = DumpControls.Rect(root, control, Name);
        RingAround(r.X, r.Y, r.Width, r.Height, control);
    }

    /// <summary>The ring's bright band on all four sides of a canvas rectangle.</summary>
    public void RingAround(float x, float y, float width, float height, string what)
    {
        var off = FocusRing.Gap + FocusRing.Edge + FocusRing.Band / 2f;
        PixelIs(x - off, y + height / 2, Hue.Ring, what + "'s ring, left");
        PixelIs(x + width + off, y + height / 2, Hue.Ring, what + "'s ring, right");
        PixelIs(x + width / 2, y - off, Hue.Ring, what + "'s ring, top");
        PixelIs(x + width / 2, y + height + off, Hue.Ring, what + "'s ring, bottom");
    }

    /// <summary>The colour at a canvas point (the window is the canvas's size, so one pixel each).</summary>
    public void PixelIs(float x, float y, Hue hue, string what)
    {
        var (red, green, blue) = At((int)x, (int)y);
        var ok = hue switch
        {
            Hue.Green => green > red + 60 && green > blue + 40,
            Hue.Blue => blue > red + 80 && blue > green + 30,
            Hue.Red => red > green + 100 && red > blue + 100,
            Hue.Orange => red > blue + 80 && green > blue + 20 && red >= green,
            Hue.White => red > 215 && green > 215 && blue > 215,
            Hue.Dark => red < 70 && green < 70 && blue < 90,
            Hue.Ring => red > 220 && green > 190 && blue < 60,
            _ => false,
        };
        Assert.True(ok, $"{Name}: {what} at ({x}, {y}) should be {hue}, is ({red}, {green}, {blue})");
    }

    /// <summary>The picture holds a real screen: many colours, not one flat fill.</summary>
    public void NotBlank()
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 7)
        {
            for (var x = 0; x < image.Width; x += 7)
            {
                var (r, g, b) = At(x, y);
                colours.Add((r >> 3 << 10) | (g >> 3 << 5) | (b >> 3));
            }
        }
        Assert.True(colours.Count > 12, $"{Name}: only {colours.Count} colours in the picture");
    }

    /// <summary>Mean colour of a canvas rectangle, to tell two pictures of one place apart.</summary>
    public (double R, double G, double B) Mean(int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var p = At(i, j);
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        var n = (double)width * height;
        return (r / n, g / n, b / n);
    }

    private (int R, int G, int B) At(int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
