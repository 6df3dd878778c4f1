/*
 * Checks the order in which methods marked AfterFirstSceneLoad run. The two hook classes append to
 * the shared Ran list, and loading the first scene triggers them. Declaration order is
 * deliberately reversed, so the sorted expectation cannot pass by accident.
 */
using Xunit;

namespace Engine.Tests;

public static class ZuluStartupHook
{
    [AfterFirstSceneLoad]
    private static void Run() => StartupHookOrderTests.Ran.Add("Zulu");
}

public static class AlphaStartupHook
{
    [AfterFirstSceneLoad]
    private static void Second() => StartupHookOrderTests.Ran.Add("Alpha.Second");

    [AfterFirstSceneLoad]
    private static void First() => StartupHookOrderTests.Ran.Add("Alpha.First");
}

public sealed class StartupHookOrderTests : EngineTest
{
    public static readonly List<string> Ran = new();

    [Fact]
    public void Start_up_hooks_run_ordered_by_type_and_method_name_not_by_declaration()
    {
        // Ran is static, so entries from an earlier load must go first.
        Ran.Clear();
        SceneManager.SetBuildList(new[] { new SceneDefinition("s", _ => { }) });

        Runtime.LoadSceneNow(0);

        Assert.Equal(new[] { "Alpha.First", "Alpha.Second", "Zulu" }, Ran);
    }
}
