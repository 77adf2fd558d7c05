using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Media;
using ImpactDash.Platform.UI;
using Raylib_cs;

namespace ImpactDash.Desktop.Rendering;

/// <summary>Draws the widgets on the 1280 × 720 canvas, scaled into the window's canvas area. Reads the scene only.</summary>
internal sealed class UiRenderer
{
    private readonly FontCache fonts;
    private readonly TextureCache textures;
    private readonly List<UiItem> items = new(128);

    public UiRenderer(FontCache fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(Engine engine, Letterbox box)
    {
        engine.Ui.CollectItems(items);
        // Fonts first: a rebuild for new letters happens before anything of this canvas is drawn.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Widget is Label label)
            {
                fonts.Require(label.Text);
            }
        }
        var (x, y, w, h) = box.PixelArea;
        Raylib.BeginScissorMode(x, y, w, h);
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
        for (var i = 0; i < items.Count; i++)
        {
            DrawItem(items[i]);
        }
        // Last, so no widget drawn after the control covers its ring; none while a card or services
        // screen above takes the keys.
        if (!engine.PluginScreens.BlocksInput && FocusRing.Focused(engine.Ui, items) is { } focused)
        {
            FocusRingPainter.Draw(RaylibConvert.ToRaylib(FocusRing.Around(focused.Rect)), 1f);
        }
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    private void DrawItem(UiItem item)
    {
        var rect = RaylibConvert.ToRaylib(item.Rect);
        var alpha = item.Alpha;
        if (alpha <= 0.001f)
        {
            return;
        }
        switch (item.Widget)
        {
            case Panel panel:
                if (panel.Background.A > 0f)
                {
                    Raylib.DrawRectangleRec(rect, RaylibConvert.ToRaylib(panel.Background, alpha));
                }
                if (panel.Border.A > 0f)
                {
                    Raylib.DrawRectangleLinesEx(rect, panel.BorderWidth, RaylibConvert.ToRaylib(panel.Border, alpha));
                }
                break;
            case Sprite sprite:
                Shape(rect, sprite.Shape, sprite.Image, sprite.Color, alpha);
                break;
            case TextureImage image when image.Image is not null:
                Shape(image.PreserveAspect ? Fit(rect, image.Image.Width, image.Image.Height) : rect, SpriteShape.Rectangle, image.Image, image.Tint, alpha);
                break;
            case Slider slider:
                DrawSlider(rect, slider, alpha);
                break;
            case Button button:
                Shape(rect, button.Shape, button.Image, button.CurrentColor, alpha);
                break;
            case Label label:
                DrawLabel(item.Rect, label, alpha);
                break;
        }
    }

    private void Shape(Rectangle rect, SpriteShape shape, ImageData? image, Color4 color, float alpha)
    {
        var tint = RaylibConvert.ToRaylib(color, alpha);
        if (tint.A == 0)
        {
            return;
        }
        if (image is not null)
        {
            var texture = textures.Get(image);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, image.Width, image.Height), rect, Vector2.Zero, 0f, tint);
            return;
        }
        switch (shape)
        {
            case SpriteShape.Rounded:
                Raylib.DrawRectangleRounded(rect, 0.35f, 8, tint);
                break;
            case SpriteShape.Ellipse:
                Raylib.DrawEllipse((int)(rect.X + rect.Width * 0.5f), (int)(rect.Y + rect.Height * 0.5f), rect.Width * 0.5f, rect.Height * 0.5f, tint);
                break;
            default:
                Raylib.DrawRectangleRec(rect, tint);
                break;
        }
    }

    private static Rectangle Fit(Rectangle rect, int width, int height)
    {
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private static void DrawSlider(Rectangle rect, Slider slider, float alpha)
    {
        Raylib.DrawRectangleRec(rect, RaylibConvert.ToRaylib(slider.BackColor, alpha));
        var fill = slider.Direction == FillDirection.BottomToTop
            ? new Rectangle(rect.X, rect.Y + rect.Height * (1f - slider.Value), rect.Width, rect.Height * slider.Value)
            : new Rectangle(rect.X, rect.Y, rect.Width * slider.Value, rect.Height);
        if (fill.Width > 0f && fill.Height > 0f)
        {
            Raylib.DrawRectangleRec(fill, RaylibConvert.ToRaylib(slider.FillColor, alpha));
        }
    }

    private void DrawLabel(CanvasRect rect, Label label, float alpha)
    {
        var text = label.Text;
        if (text.Length == 0)
        {
            return;
        }
        var size = label.FontSize * (rect.Height > 0f && label.Rect.Height > 0f ? rect.Height / label.Rect.Height : 1f);
        var measured = fonts.Measure(text, size);
        var x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) * 0.5f,
        };
        var y = label.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Y + rect.Height - measured.Y,
            _ => rect.Y + (rect.Height - measured.Y) * 0.5f,
        };
        var position = new Vector2(x, y);
        var edge = MathF.Max(1f, size * 0.06f);
        switch (label.Effect)
        {
            case TextEffect.Outline:
                var outline = RaylibConvert.ToRaylib(label.EffectColor, alpha);
                for (var i = 0; i < 8; i++)
                {
                    var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                    fonts.Draw(text, position + new Vector2(cos, sin) * edge, size, outline);
                }
                break;
            case TextEffect.Shadow:
                fonts.Draw(text, position + new Vector2(edge, edge), size, RaylibConvert.ToRaylib(label.EffectColor, alpha));
                break;
        }
        fonts.Draw(text, position, size, RaylibConvert.ToRaylib(label.Color, alpha));
    }
}
