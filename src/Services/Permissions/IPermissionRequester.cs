namespace PearlLagoon.Services.Permissions;

/// <summary>Runtime permissions, as a phone asks the user for them.</summary>
public interface IPermissionRequester
{
    bool IsGranted(string permission);

    /// <summary>Asks the user; the answer is not reported, so ask <see cref="IsGranted"/> again later.</summary>
    void Request(string permission);
}
