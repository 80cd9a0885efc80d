// What a film of a run shows beside the world: the level's heading and title, the program's
// rows in order, which row runs at each frame of the tape and what the run timer reads then.
// The game fills it in; the film only draws it.
namespace Stepwise.Platform.Recording;

public interface IFilmSheet
{
    /// <summary>The first line, such as "Level 6".</summary>
    string Heading { get; }

    /// <summary>The level's title, under the heading.</summary>
    string Title { get; }

    /// <summary>The program's rows as the list labels them, in order.</summary>
    IReadOnlyList<string> Rows { get; }

    /// <summary>The row running at a frame of the tape, or -1 for none.</summary>
    int RowAt(int frame);

    /// <summary>The run timer's reading at a frame of the tape, as the timer shows it.</summary>
    string ClockAt(int frame);
}
