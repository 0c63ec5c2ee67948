using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Where the game's links lead: the web host of the terms page and the support mail address.
/// Each is a constant here, overridable by a stored setting and, above that, by an environment
/// variable (tests point them elsewhere). An override that is not a plain host or address is
/// ignored with one warning, so a stored value can never smuggle a second link or a query in.
/// </summary>
public static class ServiceLinks
{
    public const string DefaultTermsHost = "www.nogginderby.com";
    public const string TermsPath = "terms-of-service-privacy-policy-vexo";
    public const string DefaultSupportAddress = "support@nogginderby.com";

    /// <summary>string: stored override of the terms host.</summary>
    public const string TermsHostKey = "TermsHost";

    /// <summary>string: stored override of the support address.</summary>
    public const string SupportAddressKey = "SupportAddress";

    public const string TermsHostVariable = "NOGGIN_TERMS_HOST";
    public const string SupportAddressVariable = "NOGGIN_SUPPORT_ADDRESS";

    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static ServiceLinks() => StaticReset.Register(_warned.Clear);

    public static string TermsHost => Pick(TermsHostVariable, TermsHostKey, DefaultTermsHost, IsHost);

    /// <summary>The terms-of-service page: a secure address on the terms host.</summary>
    public static string TermsPageUrl => $"https://{TermsHost}/{TermsPath}";

    public static string SupportAddress => Pick(SupportAddressVariable, SupportAddressKey, DefaultSupportAddress, IsAddress);

    /// <summary>Letters, digits, dots and dashes in labels, an optional port; nothing else.</summary>
    internal static bool IsHost(string host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253)
            return false;
        int colon = host.IndexOf(':');
        var name = colon < 0 ? host : host[..colon];
        if (colon >= 0 && !(int.TryParse(host[(colon + 1)..], System.Globalization.NumberStyles.None, null, out int port) && port is > 0 and < 65536))
            return false;
        var labels = name.Split('.');
        return labels.All(l => l.Length is > 0 and <= 63 && l[0] != '-' && l[^1] != '-' && l.All(c => char.IsAsciiLetterOrDigit(c) || c == '-'));
    }

    /// <summary>One local part of plain characters, one @, one host.</summary>
    internal static bool IsAddress(string address)
    {
        if (string.IsNullOrEmpty(address))
            return false;
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@'))
            return false;
        var local = address[..at];
        return local.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '+') && IsHost(address[(at + 1)..]);
    }

    private static string Pick(string variable, string key, string fallback, Func<string, bool> valid)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            if (valid(fromEnvironment))
                return fromEnvironment;
            WarnOnce(variable, $"The environment variable {variable} is not usable (\"{fromEnvironment}\"); it is ignored.");
        }
        var stored = StoredSettings.GetString(key, "");
        if (!string.IsNullOrEmpty(stored))
        {
            if (valid(stored))
                return stored;
            WarnOnce(key, $"The stored setting {key} is not usable (\"{stored}\"); using {fallback}.");
        }
        return fallback;
    }

    private static void WarnOnce(string what, string line)
    {
        if (_warned.Add(what))
            Debug.LogWarning("[ServiceLinks] " + line);
    }
}
