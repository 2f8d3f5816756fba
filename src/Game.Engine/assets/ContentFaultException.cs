namespace Game.Engine.Assets;

/// <summary>
/// Content at fault: past one of the bounds that keep a few hostile bytes from taking gigabytes (a picture's side, a
/// layout's nodes, a bundle's assets or unpacked bytes), or a player's copy past its shipped copy's share. A bundle
/// holding such content is refused whole.
/// </summary>
public sealed class ContentFaultException(string message) : Exception(message);
