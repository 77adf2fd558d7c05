using ImpactDash.Platform;

namespace ImpactDash.Tests.Game.Services;

/// <summary>The game below a card or screen: notes the presses its per-frame step sees.</summary>
internal sealed class InputWatcher : Component
{
    public List<string> Seen { get; } = new();

    protected override void Update()
    {
        if (Engine.Input.BackPressed)
        {
            Seen.Add("back");
        }
        if (Engine.Input.PointerPressed)
        {
            Seen.Add("pointer");
        }
        foreach (var key in Engine.Input.KeysPressed)
        {
            Seen.Add(key);
        }
    }
}
