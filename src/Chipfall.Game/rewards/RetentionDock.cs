using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Rewards;

/// <summary>
/// Keeps the achievements and wheel buttons clear of the board, the header and the shop: on a tall
/// screen they sit in the button row between the view button and the sell area; on a wide screen
/// the side margins are free, so they stand under the settings button.
/// </summary>
public sealed class RetentionDock : Component
{
    public const float ButtonSide = 104f;
    public const float Gap = 10f;
    private const float RowLeft = 24f + 150f + 20f + 340f + 16f;

    public List<RectTransform> buttons = new();
    private int _width = -1, _height = -1;

    protected override void LateUpdate()
    {
        var width = Screen.width;
        var height = Screen.height;
        if (width == _width && height == _height)
            return;
        _width = width;
        _height = height;
        Arrange(width > height);
    }

    public void Arrange(bool wide)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = buttons[i];
            if (wide)
            {
                rect.SetAnchors(ShellUi.TopRight, ShellUi.TopRight);
                rect.pivot = ShellUi.TopRight;
                rect.anchoredPosition = new Vector2(-32f, -170f - i * (ButtonSide + Gap));
            }
            else
            {
                rect.SetAnchors(ShellUi.BottomLeft, ShellUi.BottomLeft);
                rect.pivot = ShellUi.BottomLeft;
                rect.anchoredPosition = new Vector2(RowLeft + i * (ButtonSide + Gap), MainSceneShellBuilder.ViewButtonsBottom + 16f);
            }
        }
    }
}
