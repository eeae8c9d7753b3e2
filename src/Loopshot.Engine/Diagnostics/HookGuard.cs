namespace Loopshot.Engine;

/// <summary>
/// What happens to an exception thrown by game code the engine calls (hooks, routines, callbacks,
/// listeners): the game logs it and carries on, so one faulty piece does not stop the frame; test
/// hosts let it through. Use as an exception filter, which costs nothing until something throws:
/// <c>catch (Exception e) when (HookGuard.Swallow(e, "OnUpdate of x")) { }</c>
/// </summary>
internal static class HookGuard
{
    /// <summary>Logs "<paramref name="what"/> failed: …" and returns true, unless the runtime lets hook exceptions through.</summary>
    internal static bool Swallow(Exception e, string what)
    {
        if (Runtime.CurrentOrNull is not { ThrowHookExceptions: false }) return false;
        Log.Error($"{what} failed: {e}");
        return true;
    }
}
