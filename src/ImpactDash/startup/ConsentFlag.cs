using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>Routing on the consent flag: any nonzero "GDPR_COUNTY_AGREE" means the consent screen was passed.</summary>
public static class ConsentFlag
{
    public static bool IsSet(Engine engine) => engine.Prefs.GetInt(PrefKeys.GdprCountyAgree) != 0;

    /// <summary>The target for the flag's state.</summary>
    public static string Route(Engine engine, string ifAgreed, string ifNot) => IsSet(engine) ? ifAgreed : ifNot;
}
