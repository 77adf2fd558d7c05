namespace ImpactDash.Platform.Plugins.StandIns;

/// <summary>A banner on screen: its ad unit, size, placement and the label it shows.</summary>
public sealed record BannerView(string AdUnitId, AdSize Size, AdPosition Position, string Label);
