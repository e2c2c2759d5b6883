using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine.Tests.Platform;

/// <summary>Records every program it is asked to start; nothing is ever run.</summary>
sealed class FakeProcesses : IProcessStarter
{
    public readonly Dictionary<string, string> Tools = new();
    public readonly List<(string program, string[] args)> Started = new();
    public TaskCompletionSource<ProcessResult> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public bool LaunchSucceeds = true;

    public string? FindTool(string name) => Tools.TryGetValue(name, out var path) ? path : null;

    public Task<ProcessResult> Run(string program, IReadOnlyList<string> arguments)
    {
        Started.Add((program, arguments.ToArray()));
        return Answer.Task;
    }

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        Started.Add((program, arguments.ToArray()));
        return LaunchSucceeds;
    }

    /// <summary>No program was a shell and no argument was a shell's command switch.</summary>
    public void AssertNoShell()
    {
        foreach (var (program, args) in Started)
        {
            string name = Path.GetFileNameWithoutExtension(program).ToLowerInvariant();
            Assert.DoesNotContain(name, new[] { "sh", "bash", "dash", "zsh", "cmd", "powershell", "pwsh" });
            Assert.DoesNotContain("-c", args);
            Assert.DoesNotContain("/c", args);
        }
    }
}

/// <summary>
/// Waits for a worker from a test thread. Tests stay synchronous because the engine belongs to the
/// thread that made it, and an await could resume elsewhere.
/// </summary>
static class Worker
{
    public static T Finish<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "The worker did not finish.");
        return task.Result;
    }

    public static void Finish(Task task) => Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "The worker did not finish.");

    public static Exception? Fault(Task task)
    {
        try { task.Wait(TimeSpan.FromSeconds(30)); }
        catch (AggregateException ex) { return ex.InnerException; }
        return null;
    }
}
