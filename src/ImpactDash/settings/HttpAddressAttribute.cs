using System.ComponentModel.DataAnnotations;

namespace ImpactDash.settings;

/// <summary>
/// A setting that holds an absolute http or https address with no user name or password in it;
/// with <see cref="EmptyAllowed"/>, empty stands for no address at all.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class HttpAddressAttribute : ValidationAttribute
{
    public HttpAddressAttribute()
        : base("expected an http or https address, with no user name or password in it")
    {
    }

    public bool EmptyAllowed { get; init; }

    public override bool IsValid(object? value) => value switch
    {
        null => true,
        string { Length: 0 } => EmptyAllowed,
        string text => Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" && address.UserInfo.Length == 0,
        _ => false,
    };
}
