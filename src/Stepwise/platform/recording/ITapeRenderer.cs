// Draws one frame of a film into memory: the world of a tape frame and the sheet beside it, as
// FilmPicture lays them out. Drawing needs the graphics card, so the window's host provides it
// (or a hidden window, for the record command); tests can give one of their own.
using Stepwise.Platform.Playback;
namespace Stepwise.Platform.Recording;

public interface ITapeRenderer
{
    /// <summary>Draws the picture of a tape frame into rgba: width × height pixels, rows from the top, four bytes each.</summary>
    void Render(WorldTape tape, int frame, IFilmSheet sheet, int width, int height, Span<byte> rgba);
}
