using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>The retention panels' shared pieces, in the finish of the game's other panels.</summary>
internal static class RetentionUi
{
    public static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    /// <summary>A dimmed full-screen layer that takes every touch, with a window in the middle.</summary>
    public static (GameObject layer, RectTransform window) Modal(RectTransform root, string name, Vector2 size, ArtKit kit)
    {
        var layer = ShellUi.Fill(root, name);
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, size, kit, Color.white);
        window.gameObject.tag = Tags.BgUI;
        layer.gameObject.SetActive(false);
        return (layer.gameObject, window.rectTransform);
    }

    /// <summary>A window title that follows the player's language.</summary>
    public static Label Title(RectTransform window, string english, float y = -44f)
    {
        var title = ShellUi.TextAt(window, "Title", english, 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, y), new Vector2(720, 110), bold: true);
        I18nElement.On(title, english);
        return title;
    }

    /// <summary>A button caption that follows the player's language.</summary>
    public static void Translate(Button button, string english)
    {
        var label = button.gameObject.GetComponentInChildren<Label>();
        if (label != null)
            I18nElement.On(label, english);
    }

    public static Button Close(RectTransform window, ArtKit kit, ShellArt art, Action onClose) =>
        ShellUi.Button(window, "BtnClose", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(104, 104), kit, Palette.buttonRed,
            onClose, art.Icon(ShellIcon.Close));
}
