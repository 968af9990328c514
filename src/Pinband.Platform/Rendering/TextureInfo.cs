namespace Pinband.Platform;

/// <summary>A texture the window has loaded: its name, its memory in bytes and how listings treat it.</summary>
public readonly record struct TextureInfo(string Name, long SizeInBytes, TextureHideFlags HideFlags);
