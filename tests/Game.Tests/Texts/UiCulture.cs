using System.Globalization;

namespace PearlLagoon.Game.Tests.Texts;

/// <summary>Sets the UI culture a player's system or --locale would give, and puts the old one back.</summary>
internal sealed class UiCulture : IDisposable
{
    private readonly CultureInfo before = CultureInfo.CurrentUICulture;

    public UiCulture(string name) => CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);

    public void Dispose() => CultureInfo.CurrentUICulture = before;
}
