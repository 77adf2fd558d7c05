using System.Security.Cryptography;
using System.Text;

namespace ImpactDash.Platform.Device;

/// <summary>
/// The game's device identifier: a keyed hash of the machine's own id, so the id the game stores
/// and logs is stable on one machine but never reveals the machine id itself.
/// </summary>
internal static class MachineIdentity
{
    // Not a secret: it only makes our identifier differ from other programs' hashes of the same id.
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("ImpactDash device id v1");

    private static readonly string[] LinuxMachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>32 lower-case hexadecimal characters derived from <paramref name="machineId"/>.</summary>
    public static string Derive(string machineId)
    {
        var mac = HMACSHA256.HashData(Key, Encoding.UTF8.GetBytes(machineId));
        return Convert.ToHexStringLower(mac.AsSpan(0, 16));
    }

    /// <summary>The machine's stable id as the system keeps it; the machine name when none can be read.</summary>
    public static string ReadRawMachineId()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (var path in LinuxMachineIdFiles)
            {
                var id = TryReadFirstLine(path);
                if (!string.IsNullOrEmpty(id))
                {
                    return id;
                }
            }
        }
        else if (OperatingSystem.IsWindows())
        {
            var id = TryReadWindowsMachineGuid();
            if (!string.IsNullOrEmpty(id))
            {
                return id;
            }
        }
        var name = Environment.MachineName;
        return string.IsNullOrEmpty(name) ? "unnamed-machine" : name;
    }

    private static string? TryReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static string? TryReadWindowsMachineGuid()
    {
        try
        {
            using var key = Microsoft.Win32.Registry.LocalMachine.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
            return key?.GetValue("MachineGuid") as string;
        }
        catch (Exception e) when (e is System.Security.SecurityException or UnauthorizedAccessException or IOException)
        {
            return null;
        }
    }
}
