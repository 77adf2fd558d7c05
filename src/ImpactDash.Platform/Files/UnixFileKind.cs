namespace ImpactDash.Platform.Files;

/// <summary>What kind of file an open file or a path is, as <see cref="UnixFile"/> tells it.</summary>
internal enum UnixFileKind
{
    /// <summary>This system can't tell (not Linux, or statx failed): the caller's bounded read stands guard.</summary>
    Unknown,
    Regular,
    Folder,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    SymbolicLink,
    Other,
}
