using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;

namespace ImpactDash.gameplay;

/// <summary>Moves the runner down the track while the play runs: the controller's speed, per frame.</summary>
public sealed class Player : Component
{
    protected override void Update()
    {
        if (Game_Script.game_state == Game_Script.STATE_RUN)
        {
            // Per frame, not per second: the runner's real speed follows the frame-rate choice.
            Transform.Translate(new Vector3(0, 0, Game_Script.instance!.speed), Space.Self);
        }
    }
}
