using Wayfarer.Engine;
using Wayfarer.Window.Host;
using WayfarerApp;

namespace Wayfarer.Window.Tests;

/// <summary>The probe scenes live in the test host only: the shipped game refuses them.</summary>
public sealed class HostTests
{
    [Fact]
    public void The_game_alone_refuses_every_probe_scene_and_defines_no_probe()
    {
        var probes = WindowTestScenes.All().ToList();
        Assert.NotEmpty(probes);
        foreach (var probe in probes)
        {
            var errors = new StringWriter();
            Assert.Equal(2, AppMain.Run(new[] { "--headless", "--frames", "1", "--scene", probe.Name }, new StringWriter(), errors));
            Assert.Contains($"Unknown scene \"{probe.Name}\"", errors.ToString());
            Assert.DoesNotContain(GameScenes.All(), s => s.Index == probe.Index || s.Name == probe.Name);
        }
        // The probes are behaviours and modules; the executable itself defines none of either.
        Assert.DoesNotContain(typeof(AppMain).Assembly.GetTypes(),
            t => typeof(Behaviour).IsAssignableFrom(t) || typeof(EngineModule).IsAssignableFrom(t));
    }
}
