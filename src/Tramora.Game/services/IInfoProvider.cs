namespace Tessvar;

/// <summary>Device and install facts for attribution and analytics, and sixteen of them packed as one extinfo text.</summary>
public interface IInfoProvider
{
    string GetAttribution();
    string GetAdvertiserId();
    string GetAppPkgName();
    string GetPkgVerCode();
    string GetPkgInfoVerName();
    string GetExtInfoVer();
    string GetOsVersion();
    string GetDevModelName();
    string GetLocale();
    string GetDevTimezoneAbv();
    string GetCarrierName();
    long GetScreenWidth();
    long GetScreenHeight();
    string GetScreenDensity();
    long GetCpuCores();
    long GetExtStorageSize();
    long GetAvlStorageSize();
    string GetDevTimezone();
    /// <summary>A JSON array of sixteen strings, in the order attribution services read the extinfo array.</summary>
    string GetExtinfo();
}
