// One of the options' Interface scale buttons (100 %, 125 %, 150 %, 200 %): pressed, it keeps its
// percent in the store and the interface takes that scale at once, the menu it is on and every
// scene after. The chosen one shows the accent looks, the others a quieter face. The launch
// takes the stored scale before the first scene (Apply).
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class InterfaceScaleChoice : Behaviour
{
    /// <summary>The scale this button chooses, in percent.</summary>
    public int percent = StoreKeys.InterfaceScaleDefault;

    /// <summary>The looks of the chosen button and of the others: face colours and caption colour.</summary>
    public (Color Normal, Color Hover, Color Pressed, Color Caption) chosenLooks, otherLooks;

    public Button? button;
    public Text? caption;

    private bool? shownChosen;

    /// <summary>The caption a scale's button reads.</summary>
    public static string CaptionFor(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>Takes the stored scale into the runtime.</summary>
    public static void Apply(Runtime runtime) => runtime.InterfaceScale = StoreKeys.InterfaceScalePercent(runtime.Store) / 100f;

    public bool IsChosen => StoreKeys.InterfaceScalePercent(Runtime.Store) == percent;

    protected override void Start() => Show();

    // Another of the row's buttons may have been chosen since.
    protected override void Update() => Show();

    public void OnPress()
    {
        Runtime.Store.SetInt(StoreKeys.InterfaceScale, percent);
        Apply(Runtime);
        Show();
    }

    private void Show()
    {
        bool chosen = IsChosen;
        if (shownChosen == chosen) return;
        shownChosen = chosen;
        var looks = chosen ? chosenLooks : otherLooks;
        if (button != null) (button.NormalColor, button.HoverColor, button.PressedColor) = (looks.Normal, looks.Hover, looks.Pressed);
        if (caption != null) caption.Color = looks.Caption;
    }
}
