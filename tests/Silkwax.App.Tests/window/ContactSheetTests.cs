/*
 * Runs the app once to write a contact sheet of the levels and checks the PNG against the layout
 * that ContactSheetLayout computes, then tests that layout and the command-line rules without
 * opening a window. The end-to-end test takes the level count from the app's stdout and rebuilds
 * the layout from it, so the printed line, the layout and the image must agree. Pixels are then
 * sampled at the positions CellOrigin gives, which ties what was drawn to the computed grid.
 */
namespace Silkwax.App.Tests.Window;

using System.Text.RegularExpressions;
using Silkwax.App;
using Silkwax.Testing.Window;
using StbImageSharp;
using Xunit.Abstractions;

public sealed class ContactSheetTests(ITestOutputHelper output)
{
    [XvfbFact]
    public void TheSheet_HasAPictureOfEveryLevel_AndLeavesTheSavesAlone()
    {
        var dir = Directory.CreateTempSubdirectory("silkwax-sheet-").FullName;
        try
        {
            // The image and the run's data directory share one temporary folder, so the save check
            // below looks only at what this run wrote, and one delete clears both.
            var file = Path.Combine(dir, "sheet.png");
            var data = Path.Combine(dir, "data");
            var r = AppRun.Run(new[] { "--contact-sheet", file, "--data-dir", data }, virtualDisplay: true);
            output.WriteLine($"exit {r.ExitCode}\nstdout:\n{r.Stdout}\nstderr:\n{r.Stderr}");
            Assert.Equal(0, r.ExitCode);
            // Without that line on stdout there are no digits to parse, so Parse throws and the
            // test fails here.
            int count = int.Parse(Regex.Match(r.Stdout, @"contact sheet: (\d+) levels").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(count > 1);

            var img = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
            // The sheet is expected to use the default window's aspect and the default cell width;
            // a change to either on the app's side alone breaks the size check below.
            var layout = ContactSheetLayout.For(count, WindowHost.DefaultWidth / (float)WindowHost.DefaultHeight);
            Assert.Equal((layout.Width, layout.Height), (img.Width, img.Height));
            // The top left corner serves as the background sample, so the layout must keep
            // pictures away from it.
            var background = Pixel(img, 0, 0);
            for (int i = 0; i < count; i++)
            {
                // Each cell holds a picture: its middle is mostly the level's skin (hairs aside) or the
                // melt level's beads of whatever colour, not the sheet's dark background.
                var (x, y) = layout.CellOrigin(i);
                // The two loops visit a 20 by 20 square around the picture's centre, 400 pixels,
                // and more than half must pass.
                int bright = 0;
                for (int dy = -10; dy < 10; dy++)
                    for (int dx = -10; dx < 10; dx++)
                    {
                        var p = Pixel(img, x + layout.CellWidth / 2 + dx, y + layout.PictureHeight / 2 + dy);
                        // The brightest channel is compared, so a strongly coloured bead counts as
                        // much as pale skin. With a background peaking at 40, a pixel of (200,
                        // 120, 90) differs by 160 and counts.
                        if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Max(background.R, Math.Max(background.G, background.B)) > 100) bright++;
                    }
                Assert.True(bright > 200, $"cell {i}: only {bright} of 400 middle pixels are lighter than the sheet");
            }
            // The sheet plays on an in-memory store: choosing every level must not save any progress.
            Assert.False(File.Exists(Path.Combine(data, PlayerPrefs.FileName)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult img, int x, int y)
    {
        // Rows follow one another with three bytes a pixel, as the RedGreenBlue decoding gives
        // them. In an image 500 wide, pixel (2, 1) starts at (500 + 2) * 3 = 1506.
        int i = (y * img.Width + x) * 3;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    /// <summary>
    /// The last row may stay partly empty: 5 levels take 3 by 2 with one cell free, and 50 take 6
    /// by 9 with four free.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(12, 4, 3)]
    [InlineData(50, 6, 9)]   // many levels: the sheet grows downwards rather than too wide to look at
    public void TheGrid_HoldsEveryLevel_NearSquare(int count, int columns, int rows)
    {
        var layout = ContactSheetLayout.For(count, 540f / 960f);
        Assert.Equal((columns, rows), (layout.Columns, layout.Rows));
    }

    [Fact]
    public void Cells_KeepTheGameAspect_AndNeverOverlapOrLeaveTheSheet()
    {
        var layout = ContactSheetLayout.For(12, 540f / 960f, cellWidth: 240);
        // A width of 240 at 540:960 gives 240 / 0.5625 = 426.67, rounded to 427.
        Assert.Equal(427, layout.PictureHeight);
        var seen = new List<(int X, int Y)>();
        for (int i = 0; i < layout.Count; i++)
        {
            var (x, y) = layout.CellOrigin(i);
            // The far edge of each cell, caption included, must leave at least one Gap before the
            // sheet's edge.
            Assert.InRange(x + layout.CellWidth, 1, layout.Width - ContactSheetLayout.Gap);
            Assert.InRange(y + layout.PictureHeight + ContactSheetLayout.CaptionHeight, 1, layout.Height - ContactSheetLayout.Gap);
            // Two cells are apart when they differ by a full cell width across, or by a picture
            // plus its caption down; either one is enough.
            foreach (var (ox, oy) in seen)
                Assert.True(Math.Abs(ox - x) >= layout.CellWidth || Math.Abs(oy - y) >= layout.PictureHeight + ContactSheetLayout.CaptionHeight);
            seen.Add((x, y));
        }
        // Twelve cells have indexes 0 to 11, so 12 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => layout.CellOrigin(12));
        Assert.Throws<ArgumentOutOfRangeException>(() => ContactSheetLayout.For(0, 0.5f));
    }

    [Theory]
    [InlineData(new[] { "--headless", "--contact-sheet", "x.png" }, "--contact-sheet needs a window")]
    [InlineData(new[] { "--contact-sheet" }, "--contact-sheet needs a value")]
    public void TheCommandLine_RefusesASheetWithoutAWindowOrFile(string[] args, string error)
    {
        Assert.Null(Options.Parse(args, out var message));
        Assert.Equal(error, message);
    }
}
