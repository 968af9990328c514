namespace Pinband.Platform;

/// <summary>
/// Which of the frame's hooks a component type writes itself. A scene visits a component in its update
/// or late-update pass only when its type overrides that hook, and a component without any of the three
/// only once it has woken, since starting it calls nothing: on a board of thousands of pins most
/// components (meshes, sprites, and those of the looks kept hidden) have nothing to do each frame, and
/// visiting them all three times a frame was most of a still frame's game time. Worked out once per type.
/// </summary>
[Flags]
enum ComponentHooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
}
