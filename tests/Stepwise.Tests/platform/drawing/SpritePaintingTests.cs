/*
 * Checks that generated sprites and synthesised clips know their shape or length without making
 * any data, and make it on the first read. A counter in the painting function, the IsPainted and
 * IsMade flags and per-thread totals show whether work was done. One theory plays whole levels
 * through the simulation and expects those totals to stay as they were.
 */
using System.Numerics;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Ui;

namespace Stepwise.Tests.Platform.Drawing;

/// <summary>Generated pictures and sounds are made when first needed, so a headless run makes none.</summary>
public class SpritePaintingTests
{
    [Fact]
    public void A_generated_sprite_knows_its_shape_at_once_and_paints_once_when_its_pixels_are_read()
    {
        int asked = 0;
        var sprite = Sprite.Generate("probe", 3, 2, (x, y) => { asked++; return new Color(x / 2f, y, 0f); },
            pixelsPerUnit: 50f, pivot: new Vector2(0f, 1f), border: new Vector4(1, 0, 1, 0));

        Assert.Equal(0, asked);
        Assert.False(sprite.IsPainted, "a generated sprite should not be painted before it is drawn");
        Assert.Equal((3, 2, 50f, new Vector2(0f, 1f), new Vector4(1, 0, 1, 0)),
            (sprite.Width, sprite.Height, sprite.PixelsPerUnit, sprite.Pivot, sprite.Border));
        // Pixels over pixels per unit: 3 / 50 = 0.06 and 2 / 50 = 0.04.
        Assert.Equal(new Vector2(0.06f, 0.04f), sprite.WorldSize);

        var pixels = sprite.Pixels;
        Assert.Same(pixels, sprite.Pixels);
        // Six calls for 3 by 2 pixels, after two reads: the second read returned the same array
        // and painted nothing.
        Assert.Equal(6, asked);
        // Rows from the top: the first row is y = 1 (green), its last pixel x = 2 (red).
        Assert.Equal(new byte[] { 255, 255, 0, 255 }, pixels[8..12]);
        // Four bytes a pixel and three pixels a row, so byte 12 starts the second row, which is y
        // = 0, at x = 0: black and opaque.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, pixels[12..16]);
    }

    [Fact]
    public void The_nine_pieces_of_a_sliced_sprite_leave_its_pixels_unpainted_until_drawn_from()
    {
        var sprite = Sprite.Generate("panel", 10, 10, (x, y) => x < 3 ? Color.White : Color.Black, border: new Vector4(3));
        var ui = new UiScene();
        var image = ui.Rect(new Vector2(100, 40)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var pieces = ui.Draw().Images.ToList();

        Assert.Equal(9, pieces.Count);
        Assert.False(sprite.IsPainted, "slicing should not paint the sprite");
        // Has to come before any piece's pixels are read, because that read paints the source
        // sprite too.
        Assert.All(pieces, i => Assert.False(i.Sprite!.IsPainted, $"piece {i.Rect} should not be painted yet"));
        // The first piece is a corner taken from the columns with x below 3, which are white, so
        // its red byte is 255.
        Assert.Equal(255, pieces[0].Sprite!.Pixels[0]);
        Assert.True(sprite.IsPainted, "reading a piece's pixels should paint the sprite");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(30)]
    public void A_headless_level_run_to_its_results_paints_no_picture_and_makes_no_sound(int number)
    {
        // Levels are numbered from 1 and the loaded list from 0.
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[number - 1];
        // Read after the level is loaded, so only the play is measured. The totals are compared
        // with these and not with zero, since earlier work on the same thread may have added to
        // them.
        int before = Sprite.PaintedOnThisThread, sounds = AudioClip.MadeOnThisThread;

        var outcome = Simulation.Play(level, level.Solution!, Simulation.FirstVisit(level), new MemoryLog(), 120, null);

        // Makes sure the run went all the way; one that stopped early would prove little about
        // painting.
        Assert.True(outcome.ReachedDoor, $"level {number}'s solution should reach the door: {outcome}");
        Assert.Equal(before, Sprite.PaintedOnThisThread);
        Assert.Equal(sounds, AudioClip.MadeOnThisThread);
    }

    [Fact]
    public void A_synthesised_clip_knows_its_length_at_once_and_makes_its_samples_when_first_read()
    {
        var tone = Synth.Tone("probe", 440f, 0.5f);
        var mix = Synth.Mix("probe mix", tone, Synth.Noise("probe noise", 0.25f, seed: 3));

        // Half a second gives 22050 samples, so the rate is 44100 a second. The mix is as long as
        // its longest part, the tone, and not the quarter second of noise.
        Assert.Equal((22050, 22050), (tone.SampleCount, mix.SampleCount));
        Assert.Equal(0.5f, mix.Length);
        Assert.False(tone.IsMade, "a tone should not be made before it is heard");
        Assert.False(mix.IsMade, "a mix should not be made before it is heard");

        // Reading the mix needs the samples of its parts, so the tone is made along with it.
        var samples = mix.Samples.ToArray();
        Assert.True(tone.IsMade, "reading the mix should make the tone");
        Assert.Equal(22050, samples.Length);
        Assert.Contains(samples, s => s != 0f);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }
}
