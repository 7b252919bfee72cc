namespace PearlLagoon.Engine.Hosting;

/// <summary>Who the application is, as its settings file names it.</summary>
public sealed record AppIdentity(string Identifier, string ProductName);
