/*
 * Checks screenshot file names in a temporary folder of its own, passing the time in so that each
 * name is predictable.
 */
using Stepwise.Platform.Hosts;

namespace Stepwise.Tests.Platform.Hosts;

public class ScreenshotsTests
{
    [Fact]
    public void F12_shots_are_named_by_the_moment_and_never_overwrite_an_older_one()
    {
        string folder = Directory.CreateTempSubdirectory("stepwise-shots").FullName;
        try
        {
            var now = new DateTime(2025, 3, 7, 9, 5, 2);
            string first = Screenshots.NextPath(folder, now);
            Assert.Equal(Path.Combine(folder, "stepwise-20250307-090502.png"), first);

            // A single byte will do, since the file's existence is what takes the name: the same
            // second then yields -2, and after that -3.
            File.WriteAllBytes(first, new byte[1]);
            string second = Screenshots.NextPath(folder, now);
            Assert.Equal(Path.Combine(folder, "stepwise-20250307-090502-2.png"), second);

            File.WriteAllBytes(second, new byte[1]);
            Assert.Equal(Path.Combine(folder, "stepwise-20250307-090502-3.png"), Screenshots.NextPath(folder, now));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
