/*
 * Tags an automation command with its kind; the default value is Tap.
 */
namespace PearlLagoon.Engine.Hosting.Automation;

public enum ScriptCommandKind
{
    Tap,
    Drag,
    Key,
    Select,
    Wait,
    Frames,
    Screenshot,
    Quit,
}
