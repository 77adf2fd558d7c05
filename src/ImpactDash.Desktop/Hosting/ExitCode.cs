namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// What impactdash and its verbs exit with. The README's table of exit codes is these members, their
/// numbers and their summaries (a test holds the two together); a verb's own meaning of a number
/// shares it under a name of its own.
/// </summary>
public enum ExitCode
{
    /// <summary>done</summary>
    Ok = 0,

    /// <summary>
    /// the <c>--dump</c> or the <c>--record</c> could not be written (a recording that fails on the way
    /// stops with one line; the play and its save go on), a <c>--dump-at</c> or a script's <c>dump</c>
    /// line could not be written (each says so in one line and the run goes on), the <c>--audio-out</c>
    /// file not to its end (a full disk), or changes of the game's that at quit reached neither the
    /// store nor its journal (below; one error line says how many)
    /// </summary>
    OutputFailed = 1,

    /// <summary><c>impactdash prefs get</c> found no entry under the key</summary>
    MissingKey = OutputFailed,

    /// <summary>
    /// a bad option or setting (refused in one line before anything is written: no data folder is
    /// made, the store and the last log are left as they were)
    /// </summary>
    UsageError = 2,

    /// <summary>another Impact Dash already owns the data folder</summary>
    DataFolderInUse = 3,

    /// <summary>no display for the window (try <c>--headless</c>)</summary>
    WindowFailed = 4,

    /// <summary>for <c>impactdash prefs</c>, a store that is damaged or can't be written</summary>
    StoreFault = WindowFailed,

    /// <summary>
    /// a <c>wait</c> of the <c>--input</c> script was never met (one line says what it waited for and
    /// what was on screen)
    /// </summary>
    WaitNotMet = 5,
}
