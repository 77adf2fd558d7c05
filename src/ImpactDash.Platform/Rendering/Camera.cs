using System.Numerics;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Media;

namespace ImpactDash.Platform.Rendering;

/// <summary>
/// The view of the 3D scene: the first active camera is the one drawn. It looks at
/// <see cref="Target"/> when one is set, otherwise along its own forward axis; with
/// <see cref="Follow"/> set it keeps <see cref="FollowOffset"/> from that object each frame.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 500f;

    /// <summary>Colour behind everything the scene draws.</summary>
    public Color4 Background = new(0.53f, 0.74f, 0.92f);

    /// <summary>The object looked at; null looks along the camera's forward axis.</summary>
    public GameObject? Target;

    /// <summary>The object followed; null leaves the camera where the scene put it.</summary>
    public GameObject? Follow;

    /// <summary>Camera position relative to the followed object's position, in world axes.</summary>
    public Vector3 FollowOffset = new(0f, 3f, -6f);

    /// <summary>How quickly the camera closes on its follow position, per second; 0 snaps to it every frame.</summary>
    public float Smoothing;

    /// <summary>
    /// Added to the eye and the look point when the view is drawn, for a shake: written by a game
    /// component every frame it wants one, it leaves the camera's place (and so the play) alone.
    /// </summary>
    public Vector3 Shake;

    /// <summary>The point the camera looks at, as the renderer reads it.</summary>
    public Vector3 LookPoint =>
        EngineObject.Exists(Target) ? Target.Transform.Position : Transform.Position + Transform.Forward;

    /// <summary>Moves towards the follow position; runs every frame, on unscaled time so slow motion keeps the camera steady.</summary>
    protected override void Update()
    {
        if (!EngineObject.Exists(Follow))
        {
            return;
        }
        var wanted = Follow.Transform.Position + FollowOffset;
        if (Smoothing <= 0f)
        {
            Transform.Position = wanted;
            return;
        }
        var blend = 1f - MathF.Exp(-Smoothing * Engine.Time.UnscaledDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, blend);
    }
}
