/*
 * Boots the game and plays a three-point pattern through the shipped template, then checks that
 * the resulting clip parses back to the same points and that calibration arrives at 20 concurrent
 * vibrations.
 */
using System.Text;
using Engine;
using Tallora.Tests.EndToEnd;
using ZEL.Audio;

namespace Tallora.Tests.App;

/// <summary>The shipped pattern template in the booted game.</summary>
[Collection("Host")]
public sealed class HapticsCalibrationTests : IDisposable
{
    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    [Fact]
    public void The_shipped_template_makes_clips_the_desktop_haptics_take_so_the_calibration_admits_twenty()
    {
        new GamePlayer(test).Boot();

        var template = Runtime.Resources.ReadText("nv-pattern-template");
        Assert.NotNull(template);
        // A single placeholder splits the template into two parts; leaving out the first leaves
        // exactly one.
        Assert.Single(template.Split("{amplitude-envelope}")[1..]);
        var pattern = new Pattern { time = [0f, 0.05f, 0.1f], amplitude = [0f, 0.8f, 0f] };
        Assert.True(VibrationsHandler.PlayPattern(pattern));
        var clip = HapticClip.Read(Encoding.UTF8.GetBytes(pattern.clip));
        // Reading back the clip text that PlayPattern stored in the pattern shows that the filled
        // template is valid for the desktop haptics.
        Assert.NotNull(clip);
        Assert.Equal([(0f, 0f), (0.05f, 0.8f), (0.1f, 0f)], clip.Points);

        VibrationsHandler.Vibrate(HapticTypes.Selection, force: true);
        Assert.True(VibrationsHandler.IsInitialized);
        Assert.Equal(20, VibrationsHandler.MaxConcurrentVibrations);
    }
}
