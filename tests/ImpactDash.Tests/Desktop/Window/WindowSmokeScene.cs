using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.Rendering;
using ImpactDash.Platform.UI;

namespace ImpactDash.Tests.Desktop.Window;

/// <summary>
/// The window check's scene, shown in an 800 × 600 window so that the 16:9 canvas is letterboxed:
/// where things are (canvas points the test looks at) and what colour they have.
/// </summary>
internal static class WindowSmokeScene
{
    public const string SceneName = "window-smoke";
    public const int WindowWidth = 800;
    public const int WindowHeight = 600;
    public const double ShotAtSeconds = 0.5;

    public static readonly Color4 Sky = new(0.2f, 0.4f, 0.8f);
    public static readonly Color4 SpriteColor = new(1f, 0.85f, 0f);
    public static readonly CanvasRect SpriteRect = new(40f, 560f, 200f, 120f);
    public static readonly CanvasRect PictureRect = new(1040f, 520f, 200f, 160f);
    public static readonly Color4 PictureTop = new(1f, 0f, 1f);
    public static readonly Color4 PictureBottom = new(0f, 1f, 1f);
    public static readonly CanvasRect SliderRect = new(300f, 600f, 400f, 40f);
    public static readonly Color4 SliderFill = new(0.1f, 0.9f, 0.3f);
    public const string Title = "Impact Dash 한글 테스트";

    public static void Build(Engine engine)
    {
        var cam = engine.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0.5f, -6f);
        cam.AddComponent(new Camera { FieldOfView = 60f, Background = Sky });
        engine.CreateObject("Sun").AddComponent(new DirectionalLight());

        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        ground.AddComponent(new MeshRenderer { Mesh = MeshKind.Plane, Material = new Material(new Color4(0.55f, 0.55f, 0.55f)) });

        // A box whose front face shows four colour quarters: red top left, green top right,
        // blue bottom left, yellow bottom right, as seen from the camera.
        var quarters = engine.CreateObject("Quarters");
        quarters.Transform.Position = new Vector3(0f, 0.5f, 0f);
        quarters.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        quarters.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, Material = new Material(Color4.White, QuarterImage()) });

        var sphere = engine.CreateObject("Red Sphere");
        sphere.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        sphere.AddComponent(new MeshRenderer { Mesh = MeshKind.Sphere, Material = new Material(new Color4(0.9f, 0.1f, 0.1f)), CastsBlobShadow = true, ShadowGroundY = -0.5f });

        var cylinder = engine.CreateObject("Green Cylinder");
        cylinder.Transform.Position = new Vector3(3f, 0.5f, 0f);
        cylinder.AddComponent(new MeshRenderer { Mesh = MeshKind.Cylinder, Material = new Material(new Color4(0.1f, 0.8f, 0.1f)) });

        // Two boxes share one sprite-sheet material; placing its main texture on the top-left
        // cell of the 4 × 4 sheet (the one red cell) turns both faces red.
        var sheet = new Material(Color4.White, SheetImage());
        foreach (var x in new[] { -3f, 3f })
        {
            var cell = engine.CreateObject("Cell");
            cell.Transform.Position = new Vector3(x, 2.2f, 0f);
            cell.Transform.LocalScale = new Vector3(0.8f);
            cell.AddComponent(new MeshRenderer { Mesh = MeshKind.Box, Material = sheet });
        }
        sheet.MainTextureOffset = new Vector2(0f, 0.75f);
        sheet.MainTextureScale = new Vector2(0.25f, 0.25f);

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent(new Panel { Rect = CanvasRect.FullCanvas });
        engine.CreateObject("Title", canvas).AddComponent(new Label
        {
            Rect = new CanvasRect(240f, 30f, 800f, 90f),
            Text = Title,
            FontSize = 56f,
            Effect = TextEffect.Outline,
        });
        engine.CreateObject("Sprite", canvas).AddComponent(new Sprite { Rect = SpriteRect, Color = SpriteColor });
        engine.CreateObject("Picture", canvas).AddComponent(new TextureImage { Rect = PictureRect, Image = HalvesImage() });
        engine.CreateObject("Bar", canvas).AddComponent(new Slider { Rect = SliderRect, Value = 0.5f, FillColor = SliderFill });
    }

    private static ImageData QuarterImage()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                (byte r, byte g, byte b) = (x < size / 2, y < size / 2) switch
                {
                    (true, true) => ((byte)255, (byte)0, (byte)0),
                    (false, true) => ((byte)0, (byte)255, (byte)0),
                    (true, false) => ((byte)0, (byte)0, (byte)255),
                    _ => ((byte)255, (byte)255, (byte)0),
                };
                var i = (y * size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }
        return new ImageData(size, size, pixels);
    }

    private static ImageData SheetImage()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var topLeftCell = x < size / 4 && y < size / 4;
                var i = (y * size + x) * 4;
                pixels[i] = topLeftCell ? (byte)255 : (byte)0;
                pixels[i + 2] = topLeftCell ? (byte)0 : (byte)255;
                pixels[i + 3] = 255;
            }
        }
        return new ImageData(size, size, pixels);
    }

    private static ImageData HalvesImage()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var c = y < size / 2 ? PictureTop : PictureBottom;
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(c.R * 255);
                pixels[i + 1] = (byte)(c.G * 255);
                pixels[i + 2] = (byte)(c.B * 255);
                pixels[i + 3] = 255;
            }
        }
        return new ImageData(size, size, pixels);
    }
}
