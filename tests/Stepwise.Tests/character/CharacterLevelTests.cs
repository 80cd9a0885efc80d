/*
 * Plays levels from the real scene catalog without a window, to check that the character works
 * with the level's own keys, panel, animator and colliders. OpenLevel loads the scene, waits for
 * the interface to come up and types the program in; the walking test then presses Start and
 * follows each frame, while the crouching test enters no program and calls the character directly.
 * The trace gathered on the way shows in which order the records ran.
 */
using Stepwise.Character;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Character;

/// <summary>A shipped level played headless: the program goes in through the keys, Start is pressed, the character runs it.</summary>
public class CharacterLevelTests
{
    /// <summary>
    /// Returns once the level can be used. The trace, the stored progress and the catalog are all
    /// set before the scene loads; for level 1 the stored number is 0. An empty program skips the
    /// typing.
    /// </summary>
    private static (Runtime Runtime, HeadlessHost Host, MemoryTrace Trace) OpenLevel(int number, string program)
    {
        var runtime = World.New();
        var trace = new MemoryTrace();
        runtime.Trace = trace;
        runtime.Store.SetInt("LastMadeLevel", number - 1);
        runtime.Scenes.Catalog = SceneCatalog.CreateDefault();
        runtime.Scenes.LoadSceneNow(number);
        var host = new HeadlessHost(runtime);
        var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        // The interface fades in, so the keys are used only once it both accepts input and is
        // fully opaque.
        Assert.True(host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        if (program.Length == 0) return (runtime, host, trace);
        var keys = runtime.FindComponent<LevelKeyboardControl>()!;
        // A refused program returns its reason in error, which becomes the failure message. An
        // accepted one is typed over several frames, hence the wait below.
        Assert.True(keys.TryEnter(program, out string error), error);
        Assert.True(host.RunUntil(() => !keys.IsEntering, 20), "the program never went in");
        return (runtime, host, trace);
    }

    [Fact]
    public void Level_one_moving_right_walks_right_on_the_ground()
    {
        var (runtime, host, trace) = OpenLevel(1, "Move Right 1.5");
        var character = runtime.FindWithTag("Player")!.RequireComponent<CharacterControl>();
        var start = character.Transform.Position;
        // Half a second for the character to come to rest before its ground contact is judged.
        host.RunSeconds(0.5);
        Assert.False(character.onAir, $"the character should stand at {character.Transform.Position}");

        runtime.FindWithTag("ComandPanel")!.RequireComponent<NumpadSelfController>().StartButton!.RequireComponent<Button>().Press();
        // The 150 frames outlast the 1.5 s walk, so the end of the record is covered too. Checking
        // every frame catches a brief hop or loss of contact that the end position would hide.
        for (int i = 0; i < 150; i++)
        {
            runtime.RunFrame();
            Assert.False(character.onAir, $"in the air at frame {i}");
            Assert.InRange(character.Transform.Position.Y - start.Y, -0.05f, 0.05f);
        }
        Assert.True(character.Transform.Position.X - start.X > 4f, $"only reached {character.Transform.Position.X}");
        Assert.False(character.Moving, "the walk should have ended");
        // The walk passes the stars on its way (their collection is theirs to report).
        Assert.Equal(["record-start index=0 type=3", "countdown-end index=0", "record-cancel index=0 type=3"],
            trace.Lines.Where(l => !l.StartsWith("star-") && !l.StartsWith("trail-")));
    }

    [Fact]
    public void Crouching_lowers_the_body_collider_and_standing_up_restores_it()
    {
        // No program is needed, as the crouch is called on the character itself and not through a
        // record.
        var (runtime, host, _) = OpenLevel(1, "");
        var character = runtime.FindWithTag("Player")!.RequireComponent<CharacterControl>();
        var animator = character.GameObject.RequireComponent<Animator>();
        host.RunSeconds(0.5);

        character.Crouch();
        // The animator needs some frames to change state, so state and collider height are read
        // after 0.2 s.
        host.RunSeconds(0.2);
        Assert.Equal(LevelCharacter.Crouching, animator.CurrentStateName);
        Assert.Equal(LevelCharacter.CrouchingHeight, character.RealCollider!.Size.Y);
        Assert.False(character.onAir, "the crouching character should still stand on the sensor"); // still standing on the sensor

        character.CancelCrouch();
        host.RunSeconds(0.2);
        Assert.Equal(LevelCharacter.Standing, animator.CurrentStateName);
        Assert.Equal(LevelCharacter.StandingHeight, character.RealCollider.Size.Y);
    }
}
