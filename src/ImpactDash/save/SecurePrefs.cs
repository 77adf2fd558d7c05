using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using ImpactDash.Platform.Prefs;

namespace ImpactDash.save;

/// <summary>
/// Keeps whole objects in the preference store so that a person browsing the store can
/// neither read nor easily find them: the entry key is the MD5 digest of the name read as
/// UTF-8 text, the value is the object's JSON text under two-key Triple DES (ECB, PKCS #7)
/// keyed by the MD5 digest of a passphrase, in Base64. Main thread only.
/// </summary>
public static class SecurePrefs
{
    private static byte[]? secret;

    // Public instance fields only, by declared name; missing members keep the
    // construction defaults, unknown members are skipped.
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        // The saved record's metadata is generated; other types (the tests') are read by
        // reflection where the runtime allows it, which the native executable does not.
#pragma warning disable IL2026, IL3050 // The reflection resolver is made only where reflection is on: never in the native executable.
        TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault
            ? JsonTypeInfoResolver.Combine(
                SavedRecordJson.Default.WithAddedModifier(KeepFieldsOnly),
                new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } })
            : SavedRecordJson.Default.WithAddedModifier(KeepFieldsOnly),
#pragma warning restore IL2026, IL3050
    };

    /// <summary>The preference store the entries live in; set by the boot code before first use.</summary>
    public static IPreferenceStore? Store { get; set; }

    /// <summary>Sets the cipher key from the passphrase. Must run before <see cref="SetClass{T}"/> and <see cref="GetClass{T}"/>.</summary>
    public static void Init(string secretKey)
    {
        ArgumentNullException.ThrowIfNull(secretKey);
        secret = Digest(Encoding.UTF8.GetBytes(secretKey));
    }

    /// <summary>The store key under which the object named <paramref name="key"/> is kept.</summary>
    public static string TransformKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return StrictUtf8.Decode(Digest(Encoding.UTF8.GetBytes(key)));
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    public static void SetClass<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] cipherKey = RequireSecret();
        IPreferenceStore store = RequireStore();
        string entryKey = TransformKey(key);

        byte[] json = JsonSerializer.SerializeToUtf8Bytes(value, JsonOptions.GetTypeInfo(value.GetType()));
        byte[] cipherText;
        using (TripleDES cipher = TripleDES.Create())
        {
            cipher.Key = ThreeKeyBundle(cipherKey);
            cipherText = cipher.EncryptEcb(json, PaddingMode.PKCS7);
        }

        store.SetString(entryKey, Convert.ToBase64String(cipherText));
    }

    /// <summary>
    /// Reads the object stored under <paramref name="key"/> into a new <typeparamref name="T"/>.
    /// Throws when there is no entry (test <see cref="HasKey"/> first), when the entry is not
    /// valid Base64 or ciphertext, when it was written under another passphrase, or when its
    /// JSON does not fit <typeparamref name="T"/>. The entry is never changed.
    /// </summary>
    public static T GetClass<T>(string key)
        where T : new()
    {
        byte[] cipherKey = RequireSecret();
        IPreferenceStore store = RequireStore();
        string entryKey = TransformKey(key);

        byte[] cipherText = Convert.FromBase64String(store.GetString(entryKey));
        byte[] json;
        using (TripleDES cipher = TripleDES.Create())
        {
            cipher.Key = ThreeKeyBundle(cipherKey);
            json = cipher.DecryptEcb(cipherText, PaddingMode.PKCS7);
        }

        return JsonSerializer.Deserialize(json, (JsonTypeInfo<T>)JsonOptions.GetTypeInfo(typeof(T)))
            ?? throw new JsonException($"The stored JSON is null, not a {typeof(T).Name}.");
    }

    /// <summary>Back to the state before <see cref="Init"/>, so tests can check the guard.</summary>
    internal static void ClearSecretForTests() => secret = null;

    public static bool HasKey(string key) => RequireStore().HasKey(TransformKey(key));

    public static void DeleteKey(string key) => RequireStore().DeleteKey(TransformKey(key));

    /// <summary>Empties the whole preference store, plain entries included.</summary>
    public static void DeleteAll() => RequireStore().DeleteAll();

    // A new digest object for every call, as the store's design asks; only the key is kept.
    private static byte[] Digest(byte[] data)
    {
        using MD5 md5 = MD5.Create();
        return md5.ComputeHash(data);
    }

    // The 16-byte secret is a two-key bundle (K1, K2, K3 = K1). It is spelled out as 24 bytes
    // because the one-shot ECB calls reject 16-byte keys on Linux (OpenSSL) in .NET 10.
    private static byte[] ThreeKeyBundle(byte[] twoKeys)
    {
        var keys = new byte[24];
        twoKeys.CopyTo(keys, 0);
        twoKeys.AsSpan(0, 8).CopyTo(keys.AsSpan(16));
        return keys;
    }

    private static byte[] RequireSecret() =>
        secret ?? throw new InvalidOperationException("SecurePrefs.Init must run before SetClass or GetClass.");

    private static IPreferenceStore RequireStore() =>
        Store ?? throw new InvalidOperationException("SecurePrefs.Store is not set.");

    private static void KeepFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            if (typeInfo.Properties[i].AttributeProvider is not FieldInfo)
            {
                typeInfo.Properties.RemoveAt(i);
            }
        }
    }
}
