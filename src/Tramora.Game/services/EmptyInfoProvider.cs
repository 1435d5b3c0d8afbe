/*
 * Answers each getter with a constant, so the inherited GetExtinfo packs the same sixteen-entry
 * array on every call, beginning "t0", "tessvar.info.provider", "100", "v1".
 */
namespace Tessvar;

/// <summary>Fixed placeholder values, for where the device-information plugin is not there.</summary>
public class EmptyInfoProvider : BaseInfoProvider
{
    /// <summary>
    /// Shared by the advertiser id and the attribution, so a change here alters both answers;
    /// neither goes into the extinfo array.
    /// </summary>
    private const string NoId = "0000-00-0000-0000";

    public override string GetAdvertiserId() => NoId;
    public override string GetAppPkgName() => "tessvar.info.provider";
    public override string GetAttribution() => NoId;
    public override long GetAvlStorageSize() => 1;
    public override string GetCarrierName() => "NoCarrier";
    public override long GetCpuCores() => 8;
    public override string GetDevModelName() => "tessvar";
    public override string GetDevTimezone() => "0";
    public override string GetDevTimezoneAbv() => "GMT";
    public override string GetExtInfoVer() => "t0";
    public override long GetExtStorageSize() => 5;
    public override string GetLocale() => "en_GB";
    public override string GetOsVersion() => "TessvarOS";
    public override string GetPkgInfoVerName() => "v1";
    public override string GetPkgVerCode() => "100";
    /// <summary>
    /// Already text, so it is packed as written, after width and height: "1020", "1980", "2.0".
    /// </summary>
    public override string GetScreenDensity() => "2.0";
    public override long GetScreenHeight() => 1980;
    public override long GetScreenWidth() => 1020;
}
