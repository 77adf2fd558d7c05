using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using ImpactDash.promo;
using ImpactDash.save;
using ImpactDash.services;
using ImpactDash.startup;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace ImpactDash;

/// <summary>The checks of each section, generated from the attributes on its options type.</summary>
public sealed partial class GameOptions
{
    private void Check(IConfiguration settings, List<string> refusals)
    {
        Add(refusals, settings, AdsOptions.Section, new AdsValidator().Validate(AdsOptions.Section, Ads));
        Add(refusals, settings, ServicesOptions.Section, new ServicesValidator().Validate(ServicesOptions.Section, Services));
        if (Services.Missing() is { } missing)
        {
            refusals.Add(missing);
        }
        Add(refusals, settings, PromoOptions.Section, new PromoValidator().Validate(PromoOptions.Section, Promo));
        Add(refusals, settings, LegacyOptions.Section, new LegacyValidator().Validate(LegacyOptions.Section, Legacy));
        Add(refusals, settings, DebugOptions.Section, new DebugValidator().Validate(DebugOptions.Section, Debug));
    }

    private static void CheckSave(IConfiguration settings, SaveOptions save, List<string> refusals) =>
        Add(refusals, settings, SaveOptions.Section, new SaveValidator().Validate(SaveOptions.Section, save));

    /// <summary>Each failure as one line naming the key and the value given (the generated checks write "Member: message").</summary>
    private static void Add(List<string> refusals, IConfiguration settings, string section, ValidateOptionsResult result)
    {
        foreach (var failure in result.Failures ?? [])
        {
            var colon = failure.IndexOf(": ", StringComparison.Ordinal);
            var (member, message) = colon > 0 ? (failure[..colon], failure[(colon + 2)..]) : ("", failure);
            var key = $"{section}:{member}";
            var given = settings[key];
            if (string.IsNullOrWhiteSpace(given))
            {
                refusals.Add($"the setting \"{key}\" {message}");
                continue;
            }
            // A password in an address stays out of the line (and the terminal's history of it).
            var shown = Uri.TryCreate(given, UriKind.Absolute, out var address) && address.UserInfo.Length > 0
                ? "an address with a user name or password in it"
                : $"\"{Shown(given)}\"";
            refusals.Add($"the setting \"{key}\" is {shown}: {message}");
        }
    }

    /// <summary>
    /// A value the binder could not convert, said as the checks say theirs. The binder's own words
    /// name the value, the key and the type; where they don't read as expected they go as they are.
    /// </summary>
    private static string Unconverted(InvalidOperationException e)
    {
        var words = UnconvertedWords().Match(e.Message);
        if (!words.Success)
        {
            return Shown(e.Message, 300);
        }
        var expected = words.Groups["type"].Value switch
        {
            "System.Boolean" => "true or false",
            "System.Single" or "System.Double" => "a number",
            "System.Int32" or "System.Int64" => "a whole number",
            var type => type,
        };
        return $"the setting \"{Shown(words.Groups["key"].Value)}\" is \"{Shown(words.Groups["value"].Value)}\": expected {expected}";
    }

    [GeneratedRegex("^Failed to convert configuration value '(?<value>.*)' at '(?<key>[^']*)' to type '(?<type>[^']*)'", RegexOptions.Singleline)]
    private static partial Regex UnconvertedWords();

    /// <summary>A value as a log line may hold it: control characters escaped, a long one cut.</summary>
    internal static string Shown(string text, int longest = 80)
    {
        var shown = new StringBuilder();
        foreach (var c in text.Length > longest ? text[..longest] : text)
        {
            if (char.IsControl(c))
            {
                shown.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                shown.Append(c);
            }
        }
        return text.Length > longest ? shown.Append("...").ToString() : shown.ToString();
    }

    [OptionsValidator]
    private sealed partial class AdsValidator : IValidateOptions<AdsOptions>;

    [OptionsValidator]
    private sealed partial class ServicesValidator : IValidateOptions<ServicesOptions>;

    [OptionsValidator]
    private sealed partial class PromoValidator : IValidateOptions<PromoOptions>;

    [OptionsValidator]
    private sealed partial class LegacyValidator : IValidateOptions<LegacyOptions>;

    [OptionsValidator]
    private sealed partial class DebugValidator : IValidateOptions<DebugOptions>;

    [OptionsValidator]
    private sealed partial class SaveValidator : IValidateOptions<SaveOptions>;
}
