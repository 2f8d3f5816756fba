namespace Game.Engine.Assets;

/// <summary>
/// Content past one of the bounds that keep a few hostile bytes from taking gigabytes (a picture's side, a layout's
/// nodes, a bundle's assets or unpacked bytes). A bundle holding such content is refused whole.
/// </summary>
public sealed class ContentBoundException(string message) : Exception(message);
