using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>The common button pattern of the menus and dialogs: touch-down and touch-up handlers on a button; an empty field or handler is left unwired.</summary>
public static class DialogWiring
{
    public static void Wire(SceneObject? button, ButtonEventHandler down, ButtonEventHandler? up)
    {
        var b = button?.GetComponent<DialogButton>();
        if (b == null) return;
        b.TouchDown_Click_Event += down;
        if (up != null) b.TouchUp_Click_Event += up;
    }
}
