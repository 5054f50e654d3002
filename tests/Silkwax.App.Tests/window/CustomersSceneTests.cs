namespace Silkwax.App.Tests.Window;

using Silkwax.Testing.Window;

using StbImageSharp;
using Xunit.Abstractions;

/// <summary>Opens the customers scene under a virtual display and looks at the seven busts it drew.</summary>
public sealed class CustomersSceneTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-customers-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Where each bust's chest lies in the picture (fractions from the top left), in package order.
    private static readonly (double X, double Y)[] s_chests =
    {
        (0.19, 0.295), (0.5, 0.295), (0.81, 0.295),
        (0.33, 0.585), (0.67, 0.585),
        (0.33, 0.875), (0.67, 0.875),
    };

    [XvfbFact]
    public void EachCustomer_StandsInPlace_InHerOrHisOwnSkinTone()
    {
        var file = Path.Combine(_dir, "customers.png");
        var env = new Dictionary<string, string?> { [WindowHost.FixedStepVariable] = "1" };
        var r = AppRun.Run(new[] { "--scene", "customers", "--screenshot", file, "--after", "0.3", "--data-dir", Path.Combine(_dir, "data") },
            virtualDisplay: true, env: env);
        output.WriteLine($"exit {r.ExitCode}\nstderr:\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("error", r.Stderr);
        var img = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);

        var brightness = new double[s_chests.Length];
        for (int k = 0; k < s_chests.Length; k++)
        {
            int cx = (int)(s_chests[k].X * img.Width), cy = (int)(s_chests[k].Y * img.Height);
            double red = 0, green = 0, blue = 0;
            int n = 0;
            for (int y = cy - 4; y <= cy + 4; y++)
                for (int x = cx - 4; x <= cx + 4; x++, n++)
                {
                    int i = (y * img.Width + x) * 3;
                    red += img.Data[i]; green += img.Data[i + 1]; blue += img.Data[i + 2];
                }
            red /= n; green /= n; blue /= n;
            output.WriteLine($"customer {k + 1}: {red:F0} {green:F0} {blue:F0}");
            // Skin, not the lilac room behind: red over green over blue.
            Assert.True(red > green && green > blue, $"customer {k + 1}: {red:F0} {green:F0} {blue:F0} is not skin");
            brightness[k] = 0.3 * red + 0.59 * green + 0.11 * blue;
        }
        // The two darkest skins of the catalogue, Zara's and Idris's, are the two darkest in the picture, Idris's the darker.
        var order = Enumerable.Range(0, brightness.Length).OrderBy(k => brightness[k]).ToArray();
        Assert.Equal(new[] { 6, 5 }, order.Take(2));
    }
}
