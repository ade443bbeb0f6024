/*
 * Starts the game as a separate process under conditions it must refuse, then checks exit code and
 * error text. Code 2 stands for an unusable data folder or display, code 3 for missing art. Files,
 * locked folders and the trimmed install live under one temporary folder per test, which Dispose
 * unlocks and deletes.
 */
namespace Skarnhold.Tests;

/// <summary>A data folder that cannot be used or a missing display ends the start in one line and exit code 2, never a crash.</summary>
public sealed class StartUpRefusalTests : IDisposable
{
    /// <summary>
    /// Used by the data folder tests: since they expect the folder message with no display present,
    /// the folder has to be refused before the display is.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-start-" + Guid.NewGuid().ToString("N"));

    public StartUpRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Comes before the delete, because a folder still locked would keep its entries from being
        // removed.
        ReadOnlyFolder.UnlockAllIn(_folder);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// In the first case the path is itself a file; in the second it lies below a file, where no
    /// folder can be created.
    /// </summary>
    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("file/below", "cannot be written")]
    public void An_unusable_data_folder_is_named_in_one_line_with_exit_code_2(string dataDir, string said)
    {
        File.WriteAllText(Path.Combine(_folder, "file"), "");

        var (exit, error) = GameProcess.Run(NoDisplay, "--data-dir", Path.Combine(_folder, dataDir), "--frames", "1");

        Assert.Equal(2, exit);
        // Blank lines are dropped and exactly one must remain, so a stack trace or a second
        // message fails the test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Skarnhold cannot start: the data folder ", line);
        Assert.Contains(said, line);
    }

    [ReadOnlyFolderFact]
    public void A_data_folder_the_user_may_not_write_is_refused()
    {
        var folder = Path.Combine(_folder, "locked");
        Directory.CreateDirectory(folder);
        // Without this check a failed lock would leave a writable folder, and the failure further
        // down would point at the game.
        Assert.True(ReadOnlyFolder.Lock(folder));

        var (exit, error) = GameProcess.Run(NoDisplay, "--data-dir", folder, "--frames", "1");

        Assert.Equal(2, exit);
        Assert.Contains($"Skarnhold cannot start: the data folder {folder} cannot be written", error);
    }

    /// <summary>
    /// Both cases use a writable data folder, so the display is the reason left for refusing. The
    /// Wayland variable is null as well, so it cannot offer another way to a window.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no display")]
    [InlineData(":4711", "the display :4711 cannot be opened")]
    public void Without_a_display_the_game_says_how_to_run_it_under_xvfb_run(string? display, string said)
    {
        var (exit, error) = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", _folder, "--frames", "1");

        Assert.Equal(2, exit);
        Assert.Contains(said, error);
        Assert.Contains("xvfb-run -a Skarnhold", error);
    }

    [DisplayFact]
    public void With_a_display_the_refusal_is_also_shown_in_a_window()
    {
        var screenshot = Path.Combine(_folder, "refusal.png");
        File.WriteAllText(Path.Combine(_folder, "file"), "");

        var (exit, _) = GameProcess.Run(new Dictionary<string, string?>(), "--data-dir", Path.Combine(_folder, "file"), "--frames", "2", "--screenshot", screenshot);

        Assert.Equal(2, exit);
        // The exit code is 2 as without a window; the image shows that something was drawn, and
        // Length throws if no file was written.
        Assert.True(new FileInfo(screenshot).Length > 1000);
    }

    [DisplayFact]
    public void An_install_missing_art_of_the_first_scene_says_which_file_with_exit_code_3()
    {
        var install = InstallWithout(Path.Combine("backdrop", "sky.svg"));

        var (exit, error) = GameProcess.RunFrom(install, new Dictionary<string, string?>(), "--data-dir", Path.Combine(_folder, "data"), "--frames", "1", "--offline");

        Assert.Equal(3, exit);
        Assert.Contains($"Skarnhold cannot start: Art file {Path.Combine(install, "assets", "art", "backdrop", "sky.svg")} is missing.", error);
    }

    /// <summary>
    /// The built game hard-linked into a folder of its own (a symbolic link would lead the runtime back to the
    /// build's own folder), with one art file left out.
    /// </summary>
    private string InstallWithout(string artFile)
    {
        var install = Path.Combine(_folder, "install");
        // The target does not exist yet, so cp creates it as the copy itself and not as a folder
        // inside it. Hard links need both places on one file system; otherwise cp fails and the
        // exit code check reports it.
        using (var copy = System.Diagnostics.Process.Start("cp", ["-al", AppContext.BaseDirectory.TrimEnd('/'), install]))
        {
            copy.WaitForExit();
            Assert.Equal(0, copy.ExitCode);
        }
        // Deleting removes this one name, and the build's own file remains. Editing a linked file
        // in place would change the build too. File.Delete is silent about a missing file, so a
        // wrong name shows up in the test's exit code check.
        File.Delete(Path.Combine(install, "assets", "art", artFile));
        return install;
    }
}
