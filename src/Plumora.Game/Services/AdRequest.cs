/*
 * Holds ad-load options; AdsManager.createAdRequest builds a new one per load, adding a keyword
 * and an extra.
 */
namespace Plumora.Game.Services;

/// <summary>The request sent with every load.</summary>
public sealed class AdRequest
{
    public string TestDevice = "";
    public readonly List<string> Keywords = new();
    public string Gender = "male";
    public bool TagForChildDirectedTreatment;
    public readonly Dictionary<string, string> Extras = new();
}
