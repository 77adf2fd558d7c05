namespace ImpactDash.Tests.Game.Save;

/// <summary>
/// Tests that set the process-wide store and cipher key of SecurePrefs, one after another. They
/// run beside the other collections, none of which touch those statics in this process; the
/// Gameplay collection, whose plays do, runs alone after them all.
/// </summary>
[CollectionDefinition("SecurePrefs")]
public sealed class SecurePrefsCollection
{
}
