// The film's clock: 30 frames a second from a tape of 60, every second tape frame, so motion is
// even and nothing is blended. GIF delays are whole hundredths of a second, so the frames last
// 3, 3 and 4 hundredths in turn: every three frames make exactly a tenth of a second, and no
// frame starts more than a hundredth away from its moment on the tape.
namespace Stepwise.Platform.Recording;

public static class FilmTiming
{
    public const int FramesPerSecond = 30;

    /// <summary>Tape frames (60 a second) per film frame.</summary>
    public const int TapeFramesPerFrame = 2;

    /// <summary>Film frames for a tape of that many frames.</summary>
    public static int FrameCount(int tapeFrames) => (tapeFrames + TapeFramesPerFrame - 1) / TapeFramesPerFrame;

    /// <summary>The tape frame a film frame shows.</summary>
    public static int TapeFrame(int frame) => frame * TapeFramesPerFrame;

    /// <summary>How long a film frame stays up, in hundredths of a second: 3, 3, 4, 3, 3, 4, …</summary>
    public static int DelayOf(int frame) => frame % 3 == 2 ? 4 : 3;
}
