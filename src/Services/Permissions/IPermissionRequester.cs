using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Services.Permissions;

/// <summary>Runtime permissions, as a phone asks the user for them.</summary>
public interface IPermissionRequester
{
    /// <summary>Takes its place beside the game once the host exists, to answer as the frames pass.</summary>
    void Attach(GameHost host);

    bool IsGranted(string permission);

    /// <summary>Asks the user; the answer is not reported, so ask <see cref="IsGranted"/> again later.</summary>
    void Request(string permission);
}
