using System.Numerics;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;

namespace Stepwise.Tests.Platform.Hosts;

public class PauseGateTests
{
    // A 1280×720 window; the pause button at canvas (1000, 80)–(1080, 130), i.e. pixels x from 1200,
    // y 96 to 156 from the bottom. "in" (where the pointer starts) and "out" put it on the button or beside it.
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Rect Button = new(1000f, 80f, 80f, 50f);
    private static readonly Vector2 In = new(1240f, 120f), Out = new(600f, 120f);

    // Displayed frames separated by '|'. In each, in order: "P" the P key toggles the pause (the
    // host reads its keys before it sifts), "in"/"out" the mouse moves there, "m+"/"m-" the mouse
    // button goes down/up, "1+"/"1-" the 1 key, "f+in"/"f+out" a finger comes down there, "f-" it
    // lifts, "x" the level shows no pause button from now on. The result lists, frame by frame,
    // what reaches the game: its edges, "f" while the finger is in its touches, and "resume" when
    // the click on the button resumed the game.
    [Theory]
    [InlineData("P in m+|m-|m+ m-", "|resume|m+ m-")] // a click on the button resumes; the next one is the game's
    [InlineData("P in m+ m-|m+ m-", "resume|m+ m-")] // a tap inside one frame does too
    [InlineData("P out m+|m-|P|m+", "|||m+")] // a click elsewhere is dropped, not kept for the resume
    [InlineData("P in m+|out m-|in m+|m-", "|||resume")] // pressed on the button, let go beside it: no click
    [InlineData("P out m+|in m-|P", "||")] // pressed beside, let go on it: no click
    [InlineData("x P in m+|m-|P", "||")] // no button on screen: only P resumes
    [InlineData("in m+ m-", "m+ m-")] // playing, the game's own pause button takes the click
    [InlineData("1+|P|1- out m+|m-", "1+||1-|")] // a key held from before the pause is let go in the game
    [InlineData("P 1+|P|1-|1+", "|||1+")] // a key pressed while paused stays the host's until let go
    [InlineData("P in m+|P|m-", "||")] // the mouse too, when P resumes while it is down
    [InlineData("P f+in|f-|f+out", "|resume|f")] // a tap of a finger on the button resumes
    [InlineData("f+out|P|f-|P", "f|f||")] // a finger down before the pause stays the game's
    [InlineData("P f+out|P|f-", "||")] // one that came down while paused never reaches the game
    public void Presses_while_paused_never_reach_the_game_and_a_click_on_the_button_resumes(string script, string expected)
    {
        var gate = new PauseGate();
        var playback = new PlaybackControl();
        Rect? button = Button;
        bool resumed = false;
        playback.AnswerWhilePaused(new AreaTarget(() => button, () =>
        {
            resumed = true;
            playback.Paused = false;
        }));
        TouchPoint? finger = null;
        void Other(string token)
        {
            switch (token)
            {
                case "x": button = null; break;
                case "f+in": finger = new TouchPoint(7, In); break;
                case "f+out": finger = new TouchPoint(7, Out); break;
                case "f-": finger = null; break;
                default: throw new ArgumentException(token);
            }
        }
        string seen = Play(script, playback, Other, (edges, mouse) =>
        {
            var touches = finger is { } f ? new List<TouchPoint> { f } : new List<TouchPoint>();
            resumed = false;
            gate.Sift(playback, edges, mouse, touches, Screen, Stepwise.Platform.Ui.Canvas.ReferenceHeight);
            string reached = Reached(edges);
            if (touches.Count > 0) reached = Join(reached, "f");
            return resumed ? Join(reached, "resume") : reached;
        });
        Assert.Equal(expected, seen);
    }

    // Keys and places the playback answers while paused. Tokens as above, plus "n+"/"n-" for a
    // key the playback answers (its answer resumes when "resumes" is given) and "1+" after it. The
    // result lists what reaches the game and, in brackets, what the playback's key and target were told.
    [Theory]
    [InlineData("P n+|n-|P|n+ n-", false, "[n]|||n+ n-")] // answered at its press; playing, the key is the game's
    [InlineData("n+|P|n-", false, "n+||n-")] // held from before the pause: its release is the game's, and no answer
    [InlineData("P n+ 1+|n-", true, "1+ [n]|")] // what follows an answer that resumed is the game's; the release is not
    [InlineData("P in m+|out|in m-", false, "[down held]|[held]|[up in]")] // a target follows its press wherever the pointer goes
    [InlineData("P in m+|out m-", false, "[down held]|[up out]")] // let go outside it
    [InlineData("P in m+|P|m-", false, "[down held]|[held]|[up out]")] // or once the game has resumed (it is still followed till then)
    [InlineData("P out m+|m-", false, "|")] // a press beside it is nobody's
    public void What_the_playback_answers_while_paused_gets_those_presses_and_the_game_never_does(string script, bool resumes,
        string expected)
    {
        var gate = new PauseGate();
        var playback = new PlaybackControl();
        var told = new List<string>();
        playback.AnswerWhilePaused(Key.N, () =>
        {
            told.Add("n");
            if (resumes) playback.Paused = false;
        });
        var target = new RecordingTarget(Button, told);
        playback.AnswerWhilePaused(target);
        string seen = Play(script, playback, token => throw new ArgumentException(token), (edges, mouse) =>
        {
            told.Clear();
            gate.Sift(playback, edges, mouse, [], Screen, Stepwise.Platform.Ui.Canvas.ReferenceHeight);
            return told.Count > 0 ? Join(Reached(edges), $"[{string.Join(' ', told)}]") : Reached(edges);
        });
        Assert.Equal(expected, seen);
    }

    // Plays a script frame by frame: P, "in", "out" and the edges ("m", "1", "n" with + or -) here,
    // any other token by the caller; each frame's edges and pointer go to sift, which says what the frame showed.
    private static string Play(string script, PlaybackControl playback, Action<string> other, Func<List<InputEdge>, Vector2, string> sift)
    {
        var mouse = In;
        var seen = new List<string>();
        foreach (string frame in script.Split('|'))
        {
            var edges = new List<InputEdge>();
            foreach (string token in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (token)
                {
                    case "P": playback.TogglePause(); break;
                    case "in": mouse = In; break;
                    case "out": mouse = Out; break;
                    case ['m' or '1' or 'n', '+' or '-']:
                        edges.Add(new InputEdge(token[0] switch { 'm' => Key.None, 'n' => Key.N, _ => Key.Digit1 }, token[1] == '+'));
                        break;
                    default: other(token); break;
                }
            }
            seen.Add(sift(edges, mouse));
        }
        return string.Join('|', seen);
    }

    // The edges that reached the game, as the scripts write them.
    private static string Reached(List<InputEdge> edges) =>
        string.Join(' ', edges.Select(e => (e.IsPrimary ? "m" : e.Key == Key.N ? "n" : "1") + (e.Down ? "+" : "-")));

    private static string Join(string reached, string more) => reached.Length > 0 ? reached + " " + more : more;

    private sealed class RecordingTarget(Rect area, List<string> told) : IPausedTarget
    {
        public Rect? Area => area;
        public void Pressed(Vector2 canvasPoint) => told.Add("down");
        public void Held(Vector2 canvasPoint) => told.Add("held");
        public void Released(Vector2 canvasPoint, bool inside) => told.Add(inside ? "up in" : "up out");
    }

    // A place on the screen answered while paused, clicked by a press and release inside it.
    private sealed class AreaTarget(Func<Rect?> area, Action click) : IPausedTarget
    {
        public Rect? Area => area();
        public void Pressed(Vector2 canvasPoint) { }
        public void Held(Vector2 canvasPoint) { }
        public void Released(Vector2 canvasPoint, bool inside)
        {
            if (inside) click();
        }
    }
}
