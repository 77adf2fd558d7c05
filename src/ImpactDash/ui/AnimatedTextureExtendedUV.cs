using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Rendering;

namespace ImpactDash.ui;

/// <summary>
/// A flip-book: every frame the main texture of the object's shared material moves to the current
/// cell of a sprite sheet, from the scaled clock alone, so every copy shows the same cell.
/// </summary>
public sealed class AnimatedTextureExtendedUV : Component
{
    public int colCount = 4;

    public int rowCount = 4;

    /// <summary>Row of the first cell, from the top.</summary>
    public int rowNumber;

    /// <summary>Column of the first cell, from the left.</summary>
    public int colNumber;

    public int totalCells = 4;

    /// <summary>Cells per second.</summary>
    public int fps = 10;

    /// <summary>Nothing reads or writes it.</summary>
    public Vector2 offset = Vector2.Zero;

    protected override void Update() => SetSpriteAnimation(colCount, rowCount, rowNumber, colNumber, totalCells, fps);

    private void SetSpriteAnimation(int colCount, int rowCount, int rowNumber, int colNumber, int totalCells, int fps)
    {
        var (offset, scale) = Cell(colCount, rowCount, rowNumber, colNumber, totalCells, fps, Engine.Time.Time);
        var material = GameObject.GetComponent<MeshRenderer>()!.Material!;
        material.MainTextureOffset = offset;
        material.MainTextureScale = scale;
    }

    /// <summary>Texture offset and scale of the cell shown at <paramref name="time"/> seconds; coordinates grow upwards, so row 0 is the top row.</summary>
    public static (Vector2 Offset, Vector2 Scale) Cell(int colCount, int rowCount, int rowNumber, int colNumber, int totalCells, int fps, float time)
    {
        var w = 1f / colCount;
        var h = 1f / rowCount;
        var index = (int)(fps * time);
        index %= totalCells;
        var u = index % colCount;
        var v = index / colCount;
        return (new Vector2((u + colNumber) * w, (1f - h) - (v + rowNumber) * h), new Vector2(w, h));
    }
}
