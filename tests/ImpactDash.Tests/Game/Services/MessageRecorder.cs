using ImpactDash.Platform;

namespace ImpactDash.Tests.Game.Services;

/// <summary>Writes down the relays' named messages it receives, with how many debug lines had been written by then.</summary>
internal sealed class MessageRecorder : Component
{
    public MessageRecorder()
    {
        foreach (var name in new[] { "Receive_Reward_Success", "Receive_Reward_Fail", "Video_End_Admob", "Video_Cancel", "Get_OnLocalUserScoreLoaded" })
        {
            OnMessage(name, arg =>
            {
                Received.Add($"{name}({arg})");
                DebugLinesAtReceipt.Add(Engine.Log.DebugLines.Count);
            });
        }
    }

    public List<string> Received { get; } = new();

    public List<int> DebugLinesAtReceipt { get; } = new();
}
