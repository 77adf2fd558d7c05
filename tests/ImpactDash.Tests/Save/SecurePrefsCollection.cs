namespace ImpactDash.Tests.Save;

/// <summary>Tests that set the process-wide store and cipher key of SecurePrefs.</summary>
[CollectionDefinition("SecurePrefs", DisableParallelization = true)]
public sealed class SecurePrefsCollection
{
}
