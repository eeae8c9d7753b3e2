using Loopshot.Engine;

namespace Loopshot.Desktop;

/// <summary>One line of an input script: an input event due at a game time in seconds.</summary>
public readonly record struct ScriptEvent(double Time, InputEvent Event);
