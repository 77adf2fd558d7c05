using System.ComponentModel.DataAnnotations;
using Microsoft.Extensions.Configuration;

namespace ImpactDash.save;

/// <summary>The "Save" settings: the passphrase of the saved record's cipher, which each build ships in its settings file.</summary>
public sealed class SaveOptions
{
    public const string Section = "Save";

    public const string PassphraseKey = Section + ":" + nameof(Passphrase);

    [Required(AllowEmptyStrings = false, ErrorMessage = "is empty or missing; the saved record can't be kept without it")]
    public string? Passphrase { get; set; }

    /// <summary>The settings' "Save" section.</summary>
    public static SaveOptions From(IConfiguration settings) => settings.GetSection(Section).Get<SaveOptions>() ?? new();
}
