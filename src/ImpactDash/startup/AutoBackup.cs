using ImpactDash.Platform.Core;

namespace ImpactDash.startup;

/// <summary>A placeholder: a desktop keeps no cloud backup to opt out of.</summary>
public sealed class AutoBackup : Component
{
    protected override void Start()
    {
    }

    private void SetiCloudNoBackupFlag()
    {
    }
}
