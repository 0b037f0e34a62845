/*
 * Puts a link to an endless device in place of the identifier's file and checks that reading still
 * ends, yields a valid GUID and logs a warning naming the file.
 */
using Burrow.Game.Ads;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>The game's other file in the data folder is read as carefully as the saved values.</summary>
public class DataFolderFileTests
{
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void DeviceId_IsANewIdentifier_WithAWarning_WhenItsFileIsADevice(string device)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var host = new HeadlessHost();
        File.CreateSymbolicLink(Path.Combine(host.DataDir, DeviceId.FILE_NAME), device);

        string? id = null;
        // Runs on a background thread, so an endless read fails the test after ten seconds and
        // does not hang it.
        var read = new Thread(() => id = DeviceId.Get()) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(10)), "reading the identifier did not end");
        Assert.True(Guid.TryParse(id, out _), id);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains(DeviceId.FILE_NAME));
    }
}
