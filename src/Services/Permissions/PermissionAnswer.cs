namespace PearlLagoon.Services.Permissions;

/// <summary>How the desktop stands in for the user asked for a permission.</summary>
public enum PermissionAnswer
{
    /// <summary>Granted from the start, as on a platform without runtime permissions.</summary>
    Granted,

    /// <summary>Never granted, however often it is asked for.</summary>
    Denied,

    /// <summary>Not granted until asked for, then granted a few frames after the request.</summary>
    Ask,
}
