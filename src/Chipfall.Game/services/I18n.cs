namespace Chipfall.Game.Services;

/// <summary>
/// The one way game code turns a text a player reads into the player's language: the key is the
/// English text itself, so a missing translation shows English rather than a key.
/// </summary>
public static class I18n
{
    public static string Text(string english) => ZQManager.instance?.i18nManager?.GetString(english) ?? english;

    /// <summary>Marks an English text as a key where it is named before it is shown (a caption
    /// handed to a builder, a constant); returns it unchanged.</summary>
    public static string Key(string english) => english;

    /// <summary>A translated format with its arguments, e.g. <c>I18n.Format("Level {0}", 3)</c>.</summary>
    public static string Format(string englishFormat, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, Text(englishFormat), args);
}
