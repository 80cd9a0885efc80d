using Stepwise.Platform.Ui;
using Stepwise.Tests.Program;

namespace Stepwise.Tests.Ui;

/// <summary>The tooltips of the real level screen, each as it would show now: none covers a control a press would reach.</summary>
public class LevelTooltipTests
{
    [Fact]
    public void No_tooltip_of_the_level_covers_another_control()
    {
        var level = new ProgramLevel();
        var tips = level.Rt.Tooltips;
        var controls = level.Rt.ComponentsOf<Selectable>().Where(s => !s.IsDestroyed && s.IsInteractable).ToList();
        var shown = level.Rt.ComponentsOf<Tooltip>().Where(t => t is { IsDestroyed: false, IsActiveAndEnabled: true }).ToList();
        Assert.Contains(shown, t => t.Text == "Leave (Esc)");

        foreach (var tip in shown)
        {
            var rect = tip.GameObject.RequireComponent<RectTransform>();
            // About the width the window's font gives the words.
            var box = tips.BoxFor(level.Rt, tip, rect, tip.Text.Length * Tooltips.FontSize * 0.55f);
            foreach (var other in controls)
            {
                if (other.GameObject == tip.GameObject || other.GetComponent<RectTransform>() is not { } at) continue;
                Assert.False(box.Overlaps(at.CanvasRect),
                    $"the tooltip '{tip.Text}' at {box} covers {other.GameObject.Name} at {at.CanvasRect}");
            }
        }
    }
}
