using ImpactDash.Platform;

namespace ImpactDash.startup;

/// <summary>A placeholder: a desktop keeps no cloud backup to opt out of.</summary>
public sealed class AutoBackup : Component
{
    // Kept: one of this script's designed steps; it does nothing on the desktop.
    protected override void Start()
    {
    }

    // Kept: one of this script's designed operations; nothing on the desktop calls it, and a desktop has no cloud backup to opt out of.
    private void SetiCloudNoBackupFlag()
    {
    }
}
