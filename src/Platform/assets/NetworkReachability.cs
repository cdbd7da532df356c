namespace Platform.Assets;

/// <summary>Whether the update server can be reached.</summary>
public enum NetworkReachability
{
    NotReachable,
    Reachable,
}
