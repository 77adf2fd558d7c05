namespace ImpactDash.Platform.Plugins;

/// <summary>
/// Game services whose leaderboard proves a score by replaying its play: the game hands them each
/// play's recording at its result, beside the score it submits.
/// </summary>
public interface IRecordedPlays
{
    /// <summary>
    /// Runs on the main loop in the frame the result shows, before or after the score's
    /// <see cref="IGameServicesPlugin.SubmitScore"/> of the same frame; returns at once.
    /// </summary>
    void TakeRecording(long score, string recording);
}
