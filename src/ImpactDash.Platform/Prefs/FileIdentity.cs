namespace ImpactDash.Platform.Prefs;

/// <summary>Which file a path names: its device and inode, unchanged while the file lives, whatever its name.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode);
