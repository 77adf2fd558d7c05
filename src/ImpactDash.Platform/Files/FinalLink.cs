namespace ImpactDash.Platform.Files;

/// <summary>What an open does with a symbolic link at the file itself (links in the folders above it are always followed).</summary>
internal enum FinalLink
{
    /// <summary>Followed to its target: the command line's inputs, where <c>/dev/stdin</c> is such a link.</summary>
    Followed,

    /// <summary>Refused (the open fails with ELOOP): a data-folder file, whose link anyone may have put there.</summary>
    Refused,
}
