/*
 * Runs the real desktop program on broken course files and checks its exit code, its error text
 * and that no data folder appears. Each case gets a fresh temporary folder, deleted afterwards.
 */
namespace Roadwise.Desktop.Tests;

/// <summary>A course file on the command line is read and checked whole before any window opens.</summary>
public sealed class CourseRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadwise-course-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The cases are JSON cut off in the middle, a well-formed course with a start out of range,
    /// and a wrong root type.
    /// </summary>
    [Theory]
    [InlineData("{\"index\": 3, \"title\": ", "$.title")]
    [InlineData("{\"index\": 3, \"title\": \"Far\", \"start\": {\"x\": 9000, \"z\": 0}}", "start: (9000, 0) is outside the world")]
    [InlineData("[]", "a JSON array where an object belongs")]
    public void BrokenCourse_IsRefusedWithFileAndField_ExitTwo_AndNothingWritten(string text, string field)
    {
        // The data folder is only named, not created, so that its existence at the end would prove
        // the program had made it.
        string course = Path.Combine(_dir, "mine.json"), data = Path.Combine(_dir, "data");
        File.WriteAllText(course, text);

        var run = DesktopProcess.RunWithoutDisplay("--data", data, "--course", course, "--autodrive");

        Assert.True(run.ExitCode == 2, run.Output + run.Errors);
        Assert.Contains($"course '{course}' refused: mine.json: ", run.Errors);
        Assert.Contains(field, run.Errors);
        Assert.False(Directory.Exists(data), "a refused course opened the data folder");
    }
}
