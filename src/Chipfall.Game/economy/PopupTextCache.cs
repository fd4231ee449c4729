namespace Chipfall.Game.Economy;

/// <summary>
/// The texts of one kind of pop-up by amount. A running rig pays the same few amounts over and
/// over, so after the first of each a pop-up costs no new string. When the cache is full it starts
/// over rather than grow without end.
/// </summary>
public sealed class PopupTextCache
{
    public const int MaxEntries = 4096;

    private readonly Dictionary<float, string> _texts = new();
    private readonly string _prefix;
    private readonly string _suffix;

    public PopupTextCache(string prefix, string suffix)
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    public int count => _texts.Count;

    public string Get(float amount)
    {
        if (_texts.TryGetValue(amount, out var text))
            return text;
        if (_texts.Count >= MaxEntries)
            _texts.Clear();
        text = MoneyFormat.Compose(_prefix, amount, _suffix);
        _texts.Add(amount, text);
        return text;
    }
}
