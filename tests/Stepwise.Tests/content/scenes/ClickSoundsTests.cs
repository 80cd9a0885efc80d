/*
 * Builds a small tree of buttons, calls ClickSounds.BindAll on its root and checks which of them
 * then play a sound. Each button is pressed by invoking OnClick directly, and the growth of the
 * audio play counter tells whether it was bound.
 */
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Content.Scenes;

public class ClickSoundsTests
{
    [Fact]
    public void Every_button_under_the_root_clicks_hidden_ones_too_but_not_those_left_out_nor_those_outside()
    {
        var rt = World.New();
        var root = rt.CreateObject("Canvas");
        var sounds = ClickSounds.Add(root);
        Button Under(GameObject parent, string name) => new GameObject(name, parent).AddComponent<Button>();

        var onRoot = root.AddComponent<Button>();
        var plain = Under(root, "Play");
        var panel = new GameObject("Options", root);
        var deep = Under(new GameObject("Row", panel), "Music");
        // Switched off before BindAll runs, so the button two levels below it also proves that
        // inactive branches are searched.
        panel.SetActive(false);
        var ownSound = Under(root, "Exit");
        var outside = rt.CreateObject("Elsewhere").AddComponent<Button>();

        ClickSounds.BindAll(sounds, root, ownSound);
        rt.Frames(1);

        int PlaysOf(Button b)
        {
            long before = rt.Audio.Plays.Total;
            b.OnClick.Invoke();
            return (int)(rt.Audio.Plays.Total - before);
        }
        Assert.Equal([1, 1, 1, 0, 0], new[] { onRoot, plain, deep, ownSound, outside }.Select(PlaysOf));
    }
}
