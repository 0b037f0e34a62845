using System.Diagnostics;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Picture;

/// <summary>What a long screenshot run holds: its frames must not pile up in the drawing library.</summary>
public sealed class ScreenshotMemoryTests
{
    [WindowFact]
    public void ScreenshotRun_HoldsNoMoreMemory_AfterHundredsOfFrames()
    {
        long shortRun = PeakMegabytes(30);
        long longRun = PeakMegabytes(300);
        // Every frame drawn off screen and never handed to the display kept its share of a full-size
        // picture in the rasteriser (about 3 MB a frame at this size): 300 frames held close to a gigabyte more.
        Assert.True(longRun - shortRun < 150, $"30 frames peaked at {shortRun} MB, 300 frames at {longRun} MB");
    }

    // Peak resident memory of a screenshot run of the first level at the reference size, read while it runs.
    private static long PeakMegabytes(int frames)
    {
        using var dir = new TempDir();
        using var display = PrivateDisplay.Path != null ? new PrivateDisplay() : null;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { BurrowProcess.Dll, "--screenshot", dir.File("shot.png"), "--frames", frames.ToString(), "--size", "1080x1920" })
            psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        long peakKb = 0;
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(50))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(p.Id));
            if (clock.Elapsed > TimeSpan.FromMinutes(5))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"the run of {frames} frames did not finish within five minutes");
            }
        }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors.Result}");
        Assert.True(peakKb > 0, "the run ended before its memory could be read");
        return peakKb / 1024;
    }

    // The process's own record of its peak resident memory (VmHWM), 0 once it is gone.
    private static long HighWaterKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
