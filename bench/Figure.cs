using System.Globalization;

namespace PearlLagoon.Bench;

/// <summary>One measured figure, printed as "name value unit".</summary>
internal sealed record Figure(string Name, double Value, string Unit, string Format = "0.##")
{
    public override string ToString() => $"{Name} {Value.ToString(Format, CultureInfo.InvariantCulture)} {Unit}";
}
