namespace ImpactDash.Platform.Prefs;

/// <summary>The outcome of checking a data folder's store without changing it.</summary>
public sealed record PreferenceStoreCheck(PreferenceStoreHealth Health, string DatabasePath, string Detail, int Entries);
