/*
 * Reports what each display earned along two routes. OnAdRevenuePaid first hands the full record
 * to the kit's analytics, then TrackRevenue decides whether the platform's impression event goes
 * out now or the amount is held. Held sums live in tooSmallRevenuesBL, which SaveHeldRevenues
 * gives to the data manager after each change and OnSdkInitialized reads back.
 */
namespace Chipfall.Game.Services;

// Revenue: every display's revenue goes to analytics; the platform's impression event waits
// until revenues of one format, network and country add up to a reportable amount.
public sealed partial class AdsManager
{
    public const double ReportableRevenue = 0.0001;
    public const string ImpressionEvent = "ad_impression";
    public const string Currency = "USD";

    public void OnAdRevenuePaid(AdFormat format, AdInfo info)
    {
        var country = sdkConfiguration?.countryCode ?? "";
        ZQManager.instance?.analyticsManager?.OnAdRevenuePaidEvent(new AdRevenueRecord
        {
            format = format,
            revenue = info.revenue,
            countryCode = country,
            networkName = info.networkName,
            networkPlacement = info.networkPlacement,
            placement = info.placement,
            adUnitIdentifier = info.adUnitIdentifier,
            creativeIdentifier = info.creativeIdentifier,
        });
        TrackRevenue(info, country);
    }

    private void TrackRevenue(AdInfo info, string country)
    {
        // The three parts are joined into one text, such as "REWARDEDSim VideoUS", so each
        // combination keeps its own sum.
        var key = info.formatText + info.networkName + country;
        var value = info.revenue;
        if (tooSmallRevenuesBL.TryGetValue(key, out var held))
        {
            // With 0.00006 held, a display of 0.00003 makes 0.00009 and is held again; a further
            // 0.00002 makes 0.00011, which is reported whole. A sum of exactly the threshold is
            // reported too.
            value += held;
            if (value < ReportableRevenue)
            {
                tooSmallRevenuesBL[key] = value;
                SaveHeldRevenues();
                return;
            }
            // The entry must go once its sum is reported, or the next display would count the same
            // money again.
            tooSmallRevenuesBL.Remove(key);
        }
        else if (value < ReportableRevenue)
        {
            tooSmallRevenuesBL[key] = value;
            SaveHeldRevenues();
            return;
        }
        ZQManager.instance?.platformAnalytics.LogEvent(ImpressionEvent, new KeyValuePair<string, object>[]
        {
            new("ad_platform", network?.platformName ?? ""),
            new("ad_source", info.networkName),
            new("ad_unit_name", info.adUnitIdentifier),
            new("ad_format", info.formatText),
            new("value", value),
            new("currency", Currency),
        });
        SaveHeldRevenues();
    }

    private void SaveHeldRevenues() => ZQDataManager.Instance?.SetHeldRevenues(tooSmallRevenuesBL);
}
