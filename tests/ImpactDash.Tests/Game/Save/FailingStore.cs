using ImpactDash.Platform.Prefs;

namespace ImpactDash.Tests.Game.Save;

/// <summary>
/// A store over another that fails its writes as a full disk does: from the Nth write on, until
/// <see cref="Heal"/>. Reads keep working, as they do on a full disk.
/// </summary>
internal sealed class FailingStore(IPreferenceStore inner, int failFromWrite) : IPreferenceStore
{
    private int writes;
    private bool healed;

    public int FailedWrites { get; private set; }

    public void Heal() => healed = true;

    /// <summary>Every write from now on fails: the disk has just filled up.</summary>
    public void Fill()
    {
        failFromWrite = writes + 1;
        healed = false;
    }

    public int GetInt(string key) => inner.GetInt(key);

    public string GetString(string key) => inner.GetString(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Write();
        inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Write();
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Write();
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Write();
        inner.DeleteAll();
    }

    private void Write()
    {
        writes++;
        if (!healed && writes >= failFromWrite)
        {
            FailedWrites++;
            throw new IOException("No space left on device");
        }
    }
}
