namespace PearlLagoon.Engine.Automation;

/// <summary>A script line that cannot be parsed or carried out; the message starts with "file:line:".</summary>
public sealed class ScriptException : Exception
{
    public ScriptException()
    {
    }

    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
