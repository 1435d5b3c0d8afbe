using System.Globalization;
using Tramora.Engine;

namespace Tessvar;

/// <summary>The getters every provider answers in its own way, and the extinfo text they all pack the same way.</summary>
public abstract class BaseInfoProvider : IInfoProvider
{
    private const string ExtinfoLead = "{\"extinfo\":";

    public abstract string GetAdvertiserId();
    public abstract string GetAppPkgName();
    public abstract string GetAttribution();
    public abstract long GetAvlStorageSize();
    public abstract string GetCarrierName();
    public abstract long GetCpuCores();
    public abstract string GetDevModelName();
    public abstract string GetDevTimezone();
    public abstract string GetDevTimezoneAbv();
    public abstract string GetExtInfoVer();
    public abstract long GetExtStorageSize();
    public abstract string GetLocale();
    public abstract string GetOsVersion();
    public abstract string GetPkgInfoVerName();
    public abstract string GetPkgVerCode();
    public abstract string GetScreenDensity();
    public abstract long GetScreenHeight();
    public abstract long GetScreenWidth();

    /// <summary>
    /// The record is written as {"extinfo":[...]} and cut down to the bare array. Every closing brace
    /// goes, including one inside a value: a carrier named "A}B" is sent as "AB".
    /// </summary>
    public virtual string GetExtinfo()
    {
        var info = new Extinfo();
        info.extinfo.Add(GetExtInfoVer());
        info.extinfo.Add(GetAppPkgName());
        info.extinfo.Add(GetPkgVerCode());
        info.extinfo.Add(GetPkgInfoVerName());
        info.extinfo.Add(GetOsVersion());
        info.extinfo.Add(GetDevModelName());
        info.extinfo.Add(GetLocale());
        info.extinfo.Add(GetDevTimezoneAbv());
        info.extinfo.Add(GetCarrierName());
        info.extinfo.Add(Decimal(GetScreenWidth()));
        info.extinfo.Add(Decimal(GetScreenHeight()));
        info.extinfo.Add(GetScreenDensity());
        info.extinfo.Add(Decimal(GetCpuCores()));
        info.extinfo.Add(Decimal(GetExtStorageSize()));
        info.extinfo.Add(Decimal(GetAvlStorageSize()));
        info.extinfo.Add(GetDevTimezone());

        var json = Json.Serialize(info);
        if (json.StartsWith(ExtinfoLead, StringComparison.Ordinal)) json = json[ExtinfoLead.Length..];
        return json.Replace("}", "", StringComparison.Ordinal);
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    [Serializable]
    public class Extinfo
    {
        public List<string> extinfo = new();
    }
}
