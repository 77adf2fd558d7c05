using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.Tests.Platform.UI;

/// <summary>Writes every pointer event its object receives, with the control scheme at that moment.</summary>
internal sealed class PointerJournal : Component, IPointerHandler
{
    public required List<string> Journal;

    private void Note(string text) => Journal.Add($"{GameObject.Name}.{text}");

    public void OnClick() => Note("Click");

    public void OnDoubleClick() => Note("DoubleClick");

    public void OnHover(bool isOver) => Note($"Hover({isOver})");

    public void OnPress(bool isDown) => Note($"Press({isDown})");

    public void OnSelect(bool selected) => Note($"Select({selected},{Engine.Ui.ControlScheme})");
}
