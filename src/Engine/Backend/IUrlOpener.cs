namespace PearlLagoon.Engine.Backend;

/// <summary>Hands a checked URL to the system (browser, mail client).</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
