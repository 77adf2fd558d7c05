using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.startup;

/// <summary>
/// The network country code: read from the device at creation and again on every ask. With
/// <see cref="TestMode"/> the debug overlay shows the code on a button at the top left.
/// </summary>
public sealed class GetCountryCode : Component
{
    /// <summary>The last one created; the consent screen asks it for the code.</summary>
    public static GetCountryCode? instance;

    public bool TestMode;

    /// <summary>The code read at creation.</summary>
    public string STRING_LANG = "";

    protected override void Awake()
    {
        instance = this;
        STRING_LANG = GetGDPRCoumtryCode();
    }

    /// <summary>A fresh read of the network country code, unchanged (empty when there is none); logged each time.</summary>
    public string GetGDPRCoumtryCode()
    {
        var code = Engine.Device.NetworkCountryCode;
        Log("COUNTRY NAME :::: " + code);
        return code;
    }

    protected override void OnGUI(IDebugGui gui)
    {
        if (TestMode)
        {
            // The button only shows the code; pressing it does nothing.
            gui.Button(new PixelRect(0, 0, 100, 100), STRING_LANG);
        }
    }
}
