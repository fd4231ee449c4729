using Chipfall.Engine.Core;
using Chipfall.Engine.Input;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>Switches between the main-board view and the reactor view with the R key, beside the
/// shell's buttons; a developer can also open the scene in the reactor view.</summary>
public sealed class ReactorViewKey : Component
{
    public const Key SwitchKey = Key.R;

    /// <summary>Move to the reactor view on the first frame, after every component has started.</summary>
    public bool startInReactorView;

    protected override void Update()
    {
        var shell = GameManager.Instance;
        if (shell == null)
            return;
        if (startInReactorView)
        {
            startInReactorView = false;
            shell.OnMoveUp();
            return;
        }
        if (!Input.GetKeyDown(SwitchKey))
            return;
        if (shell.IsMoveUp)
            shell.OnMoveDown();
        else
            shell.OnMoveUp();
    }
}
