// Fills a rectangle centred on its object with a grid of whole tiles, each sprite scaled to one
// cell, drawn in the world pass like a sprite: one component however many tiles, so a big block
// of ground costs its drawing, not an object per tile. The top row may take its own sprite (a
// grass edge over rock). Tiles are drawn row by row from the bottom, left to right.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class TiledSpriteRenderer : Component, IWorldRenderer
{
    /// <summary>The sprite of every tile, the top row's aside when TopSprite is set.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The sprite of the top row's tiles; null: Sprite.</summary>
    public Sprite? TopSprite { get; set; }

    /// <summary>The rectangle's width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public int Columns { get; set; } = 1;

    public int Rows { get; set; } = 1;

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>One tile's width and height in local units.</summary>
    public Vector2 Cell => new(Size.X / Columns, Size.Y / Rows);

    /// <summary>The sprite a row's tiles show, row 0 the bottom one.</summary>
    public Sprite? SpriteOf(int row) => row == Rows - 1 && TopSprite != null ? TopSprite : Sprite;

    /// <summary>Where one tile is drawn: the cell at column and row (0, 0 the bottom left) scaled to fit.</summary>
    public Matrix3x2 TileMatrix(int column, int row) => TileMatrix(column, row, Transform.WorldMatrix);

    private Matrix3x2 TileMatrix(int column, int row, Matrix3x2 world)
    {
        var cell = Cell;
        var corner = -Size / 2f + cell / 2f;
        return Matrix3x2.CreateScale(cell) * Matrix3x2.CreateTranslation(corner + new Vector2(column * cell.X, row * cell.Y)) * world;
    }

    internal void Draw(IDrawSurface surface)
    {
        var world = Transform.WorldMatrix;
        for (int row = 0; row < Rows; row++)
        {
            if (SpriteOf(row) is not { } sprite) continue;
            for (int column = 0; column < Columns; column++)
                surface.DrawSprite(sprite, TileMatrix(column, row, world), Color);
        }
    }
}
