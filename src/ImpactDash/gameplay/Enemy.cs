using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Physics;

namespace ImpactDash.gameplay;

/// <summary>
/// A target on the track. A hit pushes it away with the hit's force plus a random sideways and
/// upward part; the end box's hit also records the score, stops the runner and plays the finish.
/// </summary>
public sealed class Enemy : Component
{
    public enum TYPE_ENEMY
    {
        ENEMY = 0,
        BOSS = 1,
        ENDBOX = 2,
    }

    /// <summary>The message a hit sends to its target, with the hit's force.</summary>
    public const string HitMessage = "Hited";

    public float speed;
    public int power;
    public TYPE_ENEMY ThisType;

    public Enemy()
    {
        OnMessage(HitMessage, arg => Hited(arg.Float));
    }

    private void Hited(float dam)
    {
        var spread = (int)(power / 3.0f);
        var x = Engine.Random.Range(-spread, 0);
        var y = Engine.Random.Range(0, spread);
        GameObject.GetComponent<Rigidbody>()!.AddForce(new Vector3(x, y, dam));
        if (ThisType == TYPE_ENEMY.ENDBOX)
        {
            var controller = Game_Script.instance!;
            controller.SetMaxScore(ScoreOf(dam));
            controller.speed = 0;
            StartSequence(Motion_EF());
        }
    }

    /// <summary>
    /// The force truncated toward zero; held to the 32-bit range so a huge speed can never wrap
    /// to a negative score.
    /// </summary>
    public static int ScoreOf(float force)
    {
        if (float.IsNaN(force))
        {
            return 0;
        }
        if (force >= int.MaxValue)
        {
            return int.MaxValue;
        }
        if (force <= int.MinValue)
        {
            return int.MinValue;
        }
        return (int)force;
    }

    /// <summary>The finishing slow motion: a few quick steps down to a tenth of the speed, a hold, then normal speed until the result.</summary>
    private IEnumerator<Wait> Motion_EF()
    {
        var time = Engine.Time;
        Game_Script.game_state = Game_Script.STATE_FINISH;
        time.TimeScale = 0.9f;
        yield return Wait.ForSeconds(0.01f);
        time.TimeScale = 0.8f;
        yield return Wait.ForSeconds(0.01f);
        time.TimeScale = 0.7f;
        yield return Wait.ForSeconds(0.01f);
        time.TimeScale = 0.5f;
        yield return Wait.ForSeconds(0.01f);
        time.TimeScale = 0.3f;
        yield return Wait.ForSeconds(0.01f);
        time.TimeScale = 0.1f;
        yield return Wait.ForSeconds(0.2f);
        time.TimeScale = 1.0f;
        yield return Wait.ForSeconds(3f);
        Game_Script.game_state = Game_Script.STATE_RESULT;
        Log("Gameover");
    }
}
