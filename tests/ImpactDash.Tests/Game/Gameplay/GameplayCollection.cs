namespace ImpactDash.Tests.Game.Gameplay;

/// <summary>Plays share the controller's static state and the app-wide instances.</summary>
[CollectionDefinition("Gameplay", DisableParallelization = true)]
public sealed class GameplayCollection
{
}
