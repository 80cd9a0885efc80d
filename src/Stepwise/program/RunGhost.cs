// The last run, kept in sight: its path stays drawn as a faint line with a numbered badge where
// each command began, while the program is edited and through the next run, and a translucent
// ghost of the character plays that run again beside the next one, frame for frame. Both come
// from the run's tape (RunReplay): the path is laid once, when a run has been taped (or when the
// level opens again with its last run kept), and costs nothing to draw after that; the ghost is
// the tape deck's, told each frame of a run which frame of the last run to show. One switch (the
// button left of the close button, or H) shows or hides them both, and the store keeps the choice.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class RunGhost : Behaviour
{
    /// <summary>The path keeps a point each time the character has gone this far from the last one.</summary>
    public const float PointSpacing = 0.1f;

    /// <summary>A badge stands this far above the point where its command began, over the character's head.</summary>
    public const float BadgeRise = 1.2f;

    /// <summary>Hidden, the button's struck-through ghost is dimmed too.</summary>
    public const float HiddenIconAlpha = 0.6f;

    public RunReplay? replay;
    public NumpadSelfController? program;
    public PathRenderer? path;

    /// <summary>The badges' parent, and the order they are drawn at.</summary>
    public GameObject? marks;
    public int badgeOrder;

    /// <summary>How the ghost is drawn: this share of its pictures' alpha, their colours times the tint.</summary>
    public float ghostAlpha = TapeDeck.DefaultGhostAlpha;
    public Color ghostTint = Color.White;

    public Image? toggleIcon;
    public Sprite? shownIcon, hiddenIcon;

    /// <summary>The ghost and the path are shown.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>The run the path and badges show now, or null.</summary>
    public WorldTape? PathOf { get; private set; }

    private readonly List<SpriteRenderer> badges = new();
    private int badgesShown;
    private Vector2[] centres = [];
    private bool[] seen = [];

    protected override void Start()
    {
        Shown = Runtime.Store.GetInt(StoreKeys.GhostShown, StoreKeys.GhostShownDefault) != 0;
        Runtime.Tapes.GhostAlpha = ghostAlpha;
        Runtime.Tapes.GhostTint = ghostTint;
        if (replay != null)
        {
            replay.RunTaped += Lay;
            if (replay.LastRun is { } last) Lay(last);
        }
        if (program != null) program.RunBegan += Began;
        ShowChoice();
    }

    protected override void OnDestroy()
    {
        if (replay != null) replay.RunTaped -= Lay;
        if (program != null) program.RunBegan -= Began;
        // The deck outlives the level: its ghost must not walk into the next scene.
        HideGhost();
    }

    /// <summary>Shows or hides the ghost and the path (the button and H).</summary>
    public void Toggle()
    {
        Shown = !Shown;
        Runtime.Store.SetInt(StoreKeys.GhostShown, Shown ? 1 : 0);
        ShowChoice();
    }

    private void ShowChoice()
    {
        if (path != null) path.Enabled = Shown;
        marks?.SetActive(Shown);
        if (toggleIcon != null)
        {
            toggleIcon.Sprite = Shown ? shownIcon : hiddenIcon;
            toggleIcon.Color = Color.White.WithAlpha(Shown ? 1f : HiddenIconAlpha);
        }
        if (!Shown) HideGhost();
    }

    // The run's first frame is captured in the frame it begins in, after this frame's updates.
    private void Began()
    {
        if (Shown && replay?.LastRun is { } last) Runtime.Tapes.ShowGhost(last, 0);
    }

    // Frame k of the run being taped shows frame k of the last one, until that one runs out.
    protected override void Update()
    {
        if (replay == null) return;
        if (Shown && replay.Recording is { } now && replay.LastRun is { } last && now.FrameCount < last.FrameCount)
            Runtime.Tapes.ShowGhost(last, now.FrameCount);
        else
            HideGhost();
    }

    private void HideGhost()
    {
        var deck = Runtime.Tapes;
        if (deck.Ghost != null) deck.HideGhost();
    }

    // ---- the path and its badges ------------------------------------------------------------

    /// <summary>Lays the path and the badges of a taped run, in place of the last ones.</summary>
    public void Lay(WorldTape tape)
    {
        PathOf = tape;
        path?.Clear();
        int track = CharacterTrack(tape);
        int frames = tape.FrameCount;
        if (centres.Length < frames)
        {
            centres = new Vector2[tape.MaxFrames];
            seen = new bool[tape.MaxFrames];
        }
        float length = 0f;
        Vector2? previous = null;
        for (int f = 0; f < frames; f++)
        {
            seen[f] = track >= 0 && CentreAt(tape, track, f, out centres[f]);
            if (!seen[f]) continue;
            if (previous is { } p) length += Vector2.Distance(p, centres[f]);
            previous = centres[f];
        }
        if (path != null) LayPath(path, frames, length);
        LayBadges(tape, frames);
    }

    private void LayPath(PathRenderer line, int frames, float length)
    {
        // A run too long for the path's points keeps its shape with points further apart.
        float spacing = MathF.Max(PointSpacing, length / (line.Capacity - 2));
        Vector2? last = null, lastSeen = null;
        for (int f = 0; f < frames; f++)
        {
            if (!seen[f]) continue;
            lastSeen = centres[f];
            if (last is { } l && Vector2.Distance(l, centres[f]) < spacing) continue;
            line.Add(centres[f]);
            last = centres[f];
        }
        if (lastSeen is { } end && last is { } kept && end != kept) line.Add(end);
    }

    private void LayBadges(WorldTape tape, int frames)
    {
        badgesShown = 0;
        if (marks != null && frames > 0)
        {
            foreach (var mark in tape.Marks)
            {
                if (mark.Kind != RunReplay.CommandMark) continue;
                int f = Math.Min(mark.Frame, frames - 1);
                // The character is on tape from the run's first frame; a start before it is seen stands where it is first seen.
                while (f < frames - 1 && !seen[f]) f++;
                if (!seen[f]) continue;
                int number = Math.Clamp(mark.Value + 1, 1, PathArt.MaxNumber);
                Place(Badge(badgesShown++), PathArt.Badge(number), centres[f] + new Vector2(0f, BadgeRise));
            }
        }
        for (int i = badgesShown; i < badges.Count; i++) badges[i].GameObject.SetActive(false);
    }

    /// <summary>The badges laid now, in the program's order.</summary>
    public ReadOnlySpan<SpriteRenderer> Badges => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(badges)[..badgesShown];

    private SpriteRenderer Badge(int index)
    {
        if (index < badges.Count) return badges[index];
        var badge = Runtime.CreateObject("Path mark", marks);
        var picture = badge.AddComponent<SpriteRenderer>();
        picture.SortingOrder = badgeOrder;
        badges.Add(picture);
        return picture;
    }

    // Commands that begin close together (a jump and the move after it) stack their badges upward rather than cover each other.
    private void Place(SpriteRenderer badge, Sprite sprite, Vector2 at)
    {
        badge.Sprite = sprite;
        badge.GameObject.SetActive(true);
        var size = sprite.WorldSize;
        for (int tries = 0; tries < PathArt.MaxNumber; tries++)
        {
            bool clear = true;
            for (int i = 0; i < badgesShown - 1 && clear; i++)
            {
                var other = badges[i];
                var d = other.Transform.Position - at;
                clear = MathF.Abs(d.X) >= (size.X + other.Sprite!.WorldSize.X) / 2f || MathF.Abs(d.Y) >= size.Y;
            }
            if (clear) break;
            at.Y += size.Y + 0.05f;
        }
        badge.Transform.Position = at;
    }

    /// <summary>The character's track: the first one of the tape tagged Player that is a sprite.</summary>
    public static int CharacterTrack(WorldTape tape)
    {
        for (int t = 0; t < tape.TrackCount; t++)
            if (tape.TagOf(t) == "Player" && tape.TrackKind(t) == TapeItemKind.Sprite) return t;
        return -1;
    }

    /// <summary>The middle of the character's picture at a frame, when the frame shows it.</summary>
    public static bool CentreAt(WorldTape tape, int track, int frame, out Vector2 centre)
    {
        tape.Read(frame);
        ref readonly var item = ref tape.Item(track);
        if (!tape.Shown.Contains(track) || item.Sprite is not { } sprite)
        {
            centre = default;
            return false;
        }
        centre = Vector2.Transform((new Vector2(0.5f) - sprite.Pivot) * sprite.WorldSize, item.Matrix);
        return true;
    }
}
