using System.ComponentModel.DataAnnotations;
using System.Globalization;

namespace ImpactDash.settings;

/// <summary>
/// A number setting between <see cref="Minimum"/> and <see cref="Maximum"/>, both allowed; not a
/// number or an infinity never is. (The options validation generator swaps the library's own range
/// check for a copy that drops the error message, so the game keeps its own.)
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NumberRangeAttribute : ValidationAttribute
{
    public NumberRangeAttribute(double minimum, double maximum)
        : base("expected a number between {1} and {2}")
    {
        Minimum = minimum;
        Maximum = maximum;
    }

    public double Minimum { get; }

    public double Maximum { get; }

    /// <summary>What is expected, said instead of the range: for example "a number of seconds, 0 or more".</summary>
    public string? Expected { get; init; }

    public override bool IsValid(object? value) => value switch
    {
        float f => double.IsFinite(f) && f >= Minimum && f <= Maximum,
        double d => double.IsFinite(d) && d >= Minimum && d <= Maximum,
        long l => l >= Minimum && l <= Maximum,
        _ => false,
    };

    public override string FormatErrorMessage(string name) => Expected is { } expected
        ? $"expected {expected}"
        : string.Format(CultureInfo.InvariantCulture, ErrorMessageString, name, Minimum, Maximum);
}
