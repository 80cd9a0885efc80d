using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public static class PointerAccess
{
    extension(Runtime runtime)
    {
        /// <summary>The interface's handling of the pointer: hit test, hover, press, click, drag, wheel.</summary>
        public PointerEvents Pointer => runtime.Service<PointerEvents>();

        /// <summary>The interface's focus: the control the keys (or a pad) drive, and its ring.</summary>
        public Focus Focus => runtime.Service<Focus>();

        /// <summary>The tooltip layer: which control's tooltip shows, and a way to show one by a call.</summary>
        public Tooltips Tooltips => runtime.Service<Tooltips>();
    }
}
