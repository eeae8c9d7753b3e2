namespace Loopshot.Desktop;

/// <summary>A mistake in how the program was started (options, script file); reported plainly, exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
