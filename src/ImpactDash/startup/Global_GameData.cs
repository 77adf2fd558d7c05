using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>The application-wide data: for now the device's Android API level, read by the ad controller.</summary>
public sealed class Global_GameData : Component
{
    /// <summary>The last one created; never cleared.</summary>
    public static Global_GameData? instance;

    /// <summary>Android API level of the device; 0 until known.</summary>
    public int Now_Api;

    protected override void Awake()
    {
        instance = this;
    }
}
