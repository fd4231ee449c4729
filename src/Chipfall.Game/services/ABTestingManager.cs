/*
 * Assigns the player to an A/B sample and answers questions about it. The queries go through
 * GetPlayerSample, which on first use has GenerateSample draw with equal shares and store the
 * result in ZQDataManager, then caches it in _sample. IsPlayerSample also keeps its answers in
 * _results, so a change of sample must clear that dictionary, as SetSample does.
 */
using System.Globalization;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;

namespace Chipfall.Game.Services;

/// <summary>Draws the player's A/B sample once per install and answers which sample they are in.</summary>
public sealed class ABTestingManager : Component
{
    public const string ControlSample = "control";

    private readonly Dictionary<string, bool> _results = new();
    private string? _sample;

    /// <summary>Where draws come from; tests set their own.</summary>
    public Func<double> draw = Random.Shared.NextDouble;

    protected override void Awake()
    {
        if (ZQManager.instance != null)
            ZQManager.instance.abTestingManager = this;
    }

    protected override void Start()
    {
        if (config.ABDebugLog)
            Log.Info("[AB Testing] : " + GetPlayerSample());
    }

    private static ZQConfig config => ZQManager.instance?.zqConfig ?? new ZQConfig();

    /// <summary>
    /// Names are lowercased and, unless allVersion is set, prefixed with the version: with
    /// ABVersion 3, "Blue" becomes "3-blue".
    /// </summary>
    public string ConvertSample(string sample, bool allVersion) =>
        allVersion ? sample.ToLowerInvariant() : config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-" + sample.ToLowerInvariant();

    public List<string> GetABSamples()
    {
        var samples = new List<string>();
        // Control is added only beside configured samples; an empty list means there is no test to
        // draw for.
        if (config.ABSamples.Count == 0)
            return samples;
        samples.Add(ConvertSample(ControlSample, false));
        foreach (var sample in config.ABSamples)
            samples.Add(ConvertSample(sample, false));
        return samples;
    }

    public float GetABPercent()
    {
        var count = GetABSamples().Count;
        return count == 0 ? 0f : 1f / count;
    }

    /// <summary>Draws a sample, once: only when none is stored.</summary>
    public void GenerateSample()
    {
        var data = ZQDataManager.Instance;
        if (data == null || data.GetSample().Length > 0)
            return;
        var samples = GetABSamples();
        var share = GetABPercent();
        var r = draw();
        var chosen = "";
        for (var i = 0; i < samples.Count; i++)
        {
            // Cuts the range 0 to 1 into equal slices in list order. With control and one other
            // sample the share is 0.5, so a draw of 0.3 gives control and 0.7 the other.
            if (r < (i + 1) * share)
            {
                chosen = samples[i];
                break;
            }
        }
        // With no samples configured this stores an empty string, which still counts as undrawn,
        // so a later run can draw.
        data.SetSample(chosen);
    }

    /// <summary>The player's sample, drawn if needed and cached; in a test build a forced sample
    /// replaces it without being stored.</summary>
    public string GetPlayerSample()
    {
        if (_sample != null)
            return _sample;
        GenerateSample();
        _sample = ZQDataManager.Instance?.GetSample() ?? "";
        if (ZQManager.IsTestBuild() && config.ABForcedSample.Length > 0)
            _sample = ConvertSample(config.ABForcedSample, false);
        return _sample;
    }

    /// <summary>Replaces the player's sample (the debug window does).</summary>
    public void SetSample(string sample)
    {
        _sample = sample;
        _results.Clear();
        ZQDataManager.Instance?.SetSample(sample);
    }

    public bool IsPlayerSample(string name, bool includeOld)
    {
        // The prefix keeps the two kinds of answer for one name apart in the cache.
        var key = (includeOld ? "1:" : "0:") + name;
        if (_results.TryGetValue(key, out var cached))
            return cached;
        var sample = GetPlayerSample();
        bool result;
        if (!includeOld)
        {
            result = sample == ConvertSample(name, false);
        }
        else
        {
            // Accepts a sample from any version by comparing only the text after the first dash:
            // "2-blue" matches "blue" whatever ABVersion is now.
            var dash = sample.IndexOf('-', StringComparison.Ordinal);
            result = dash >= 0 && sample[(dash + 1)..] == name;
        }
        _results[key] = result;
        return result;
    }

    public bool IsPlayerSampleContains(string name) =>
        GetPlayerSample().StartsWith(config.ABVersion.ToString(CultureInfo.InvariantCulture) + "-", StringComparison.Ordinal)
        && GetPlayerSample().Contains(name, StringComparison.Ordinal);
}
