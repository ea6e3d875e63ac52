namespace Plumora.Game.Promo;

/// <summary>One app of the catalogue, its members as the server sent them.</summary>
public sealed record AppEntry(string Index, string IconUrl, string Name, string Description, string Package, string SsUrl, string AdsPower, string AdsNative)
{
    /// <summary>"ads_power" read as a whole number; text that is not one counts as 0.</summary>
    public int Power => AsInt(AdsPower);
    public int Native => AsInt(AdsNative);

    static int AsInt(string s) => int.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
}
