namespace Silkwax.App;

/// <summary>
/// Where each level's picture goes on the contact sheet: a grid of portrait cells, each a scaled
/// game picture with a caption strip below it, with a small gap around every cell.
/// </summary>
public readonly record struct ContactSheetLayout(int Count, int Columns, int CellWidth, int PictureHeight)
{
    public const int CaptionHeight = 30;
    public const int Gap = 8;

    /// <summary>A layout for <paramref name="count"/> pictures of <paramref name="cellWidth"/> pixels across, keeping <paramref name="aspect"/> (width over height).</summary>
    public static ContactSheetLayout For(int count, float aspect, int cellWidth = 240)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), "a sheet needs at least one picture");
        // Near-square sheets read best: as many columns as the square root, rounded up, at most 6.
        int columns = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(count)), 1, 6);
        return new ContactSheetLayout(count, Math.Min(columns, count), cellWidth, (int)MathF.Round(cellWidth / aspect));
    }

    public int Rows => (Count + Columns - 1) / Columns;

    public int Width => Gap + Columns * (CellWidth + Gap);

    public int Height => Gap + Rows * (PictureHeight + CaptionHeight + Gap);

    /// <summary>The top-left corner of picture <paramref name="index"/>'s cell, in sheet pixels (y down); its caption sits right below the picture.</summary>
    public (int X, int Y) CellOrigin(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        int column = index % Columns, row = index / Columns;
        return (Gap + column * (CellWidth + Gap), Gap + row * (PictureHeight + CaptionHeight + Gap));
    }
}
