using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.gameplay;

/// <summary>
/// The impact on the screen: a flash at the hit, the score counting up big through the slow-motion
/// finish and landing with a punch, then NEW BEST when the play beat the best (in the finish and on the
/// result). All on unscaled seconds since the hit. The texts of the count are made once, on the
/// hit's frame, so the finish's frames make none.
/// </summary>
public sealed class ImpactScreen : Component
{
    /// <summary>Unscaled seconds the flash takes to fade, at strength 0 and per unit of strength.</summary>
    public const float FlashSeconds = 0.2f;
    public const float FlashSecondsPerStrength = 0.25f;

    /// <summary>When the count shows, and how long it takes to reach the score, in unscaled seconds after the hit.</summary>
    public const float CountFrom = 0.15f;
    public const float CountSeconds = 1.4f;

    /// <summary>How long the count's landing punch lasts.</summary>
    public const float PunchSeconds = 0.3f;

    private const int CountSteps = 48;

    public ImpactMoment? Moment;

    /// <summary>The flash over the whole canvas.</summary>
    public Panel? Flash;

    /// <summary>The count in the finish and its caption (shown together).</summary>
    public GameObject? CountGroup;
    public Label? Count;

    /// <summary>NEW BEST in the finish, under the count, and on the result panel.</summary>
    public Label? NewBestFinish;
    public Label? NewBestResult;

    private readonly string[] steps = new string[CountSteps + 1];
    private bool prepared;

    protected override void Start()
    {
        Flash!.GameObject.SetActive(false);
        CountGroup!.SetActive(false);
        NewBestFinish!.GameObject.SetActive(false);
        NewBestResult!.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var moment = Moment!;
        if (!moment.Hit)
        {
            return;
        }
        if (!prepared)
        {
            prepared = true;
            for (var i = 0; i <= CountSteps; i++)
            {
                steps[i] = ((int)(moment.Score * (double)Ease(i / (float)CountSteps))).ToString(CultureInfo.InvariantCulture);
            }
            // The last step is the score itself, whatever the rounding of the ones before.
            steps[CountSteps] = moment.Score.ToString(CultureInfo.InvariantCulture);
        }
        var t = moment.Since;
        var state = Game_Script.game_state;
        UpdateFlash(t, moment.Strength);
        var finishing = state == Game_Script.STATE_FINISH;
        Show(CountGroup!, finishing && t >= CountFrom);
        var counted = Math.Clamp((t - CountFrom) / CountSeconds, 0f, 1f);
        Count!.Text = steps[(int)(counted * CountSteps)];
        var sinceLanding = t - CountFrom - CountSeconds;
        Count.AnimatedScale = counted < 1f ? 1f : 1f + (0.25f + 0.15f * moment.Strength) * Punch(sinceLanding);
        Show(NewBestFinish!.GameObject, finishing && moment.IsNewBest && counted >= 1f);
        NewBestFinish.AnimatedScale = 1f + 0.5f * Punch(sinceLanding) + 0.06f * MathF.Abs(MathF.Sin(t * 7f));
        Show(NewBestResult!.GameObject, moment.IsNewBest && state == Game_Script.STATE_RESULT);
        NewBestResult.AnimatedScale = 1f + 0.08f * MathF.Abs(MathF.Sin(t * 7f));
    }

    private void UpdateFlash(float t, float strength)
    {
        var length = FlashSeconds + FlashSecondsPerStrength * strength;
        var left = 1f - t / length;
        Show(Flash!.GameObject, left > 0f);
        if (left > 0f)
        {
            Flash.Alpha = Math.Min(1f, 0.5f + 0.4f * strength) * left * left;
        }
    }

    /// <summary>The count's pace: fast at first, slowing as it nears the score.</summary>
    public static float Ease(float x) => 1f - MathF.Pow(1f - Math.Clamp(x, 0f, 1f), 3f);

    /// <summary>A pop that starts at 1 and settles to 0 over <see cref="PunchSeconds"/>; 0 before it starts.</summary>
    private static float Punch(float since) =>
        since < 0f || since >= PunchSeconds ? 0f : 1f - since / PunchSeconds;

    private static void Show(GameObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
