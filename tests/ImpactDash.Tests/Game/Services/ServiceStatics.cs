namespace ImpactDash.Tests.Game.Services;

/// <summary>The controllers publish themselves in process-wide statics, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceStatics
{
    public const string Name = "service statics";
}
