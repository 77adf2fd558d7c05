using ImpactDash.Platform.Prefs;
using ImpactDash.Tests.Support;

namespace ImpactDash.Tests.Platform.Prefs;

/// <summary>One store of the given kind for a test; <see cref="Settle"/> goes between writes and checks.</summary>
internal sealed class TestStore : IDisposable
{
    private readonly StoreKind kind;
    private readonly TempFolder? folder;

    public TestStore(StoreKind kind)
    {
        this.kind = kind;
        if (kind == StoreKind.Memory)
        {
            Store = new MemoryPreferenceStore();
        }
        else
        {
            folder = new TempFolder();
            Store = SqlitePreferenceStore.Open(folder.DataDir, TimeProvider.System);
        }
    }

    public IListablePreferenceStore Store { get; private set; }

    /// <summary>Reopens the SQLite store from disk for <see cref="StoreKind.SqliteReopened"/>.</summary>
    public void Settle()
    {
        if (kind == StoreKind.SqliteReopened)
        {
            ((SqlitePreferenceStore)Store).Dispose();
            Store = SqlitePreferenceStore.Open(folder!.DataDir, TimeProvider.System);
        }
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        folder?.Dispose();
    }
}
