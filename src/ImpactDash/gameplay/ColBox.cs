using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;

namespace ImpactDash.gameplay;

/// <summary>The runner's hit box: each contact with a target becomes a "Hited" message carrying the force.</summary>
public sealed class ColBox : Component
{
    /// <summary>Force of a hit per unit of runner speed.</summary>
    public const float ForcePerSpeed = 6000.0f;

    public ObjectTemplate? EF_HIT;

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.Tag == Tags.Enemy)
        {
            Engine.Spawn(EF_HIT!, Transform.Position, Transform.Rotation);
            Engine.SendMessage(target, Enemy.HitMessage, MessageArg.Of(Game_Script.instance!.speed * ForcePerSpeed), Receiver.Required);
        }
        if (target.Tag == Tags.EndBox)
        {
            Engine.SendMessage(target, Enemy.HitMessage, MessageArg.Of(Game_Script.instance!.speed * ForcePerSpeed), Receiver.Required);
        }
    }
}
