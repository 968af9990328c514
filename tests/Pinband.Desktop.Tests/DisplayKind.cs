/*
 * Decides whether a windowed test run goes through xvfb-run, directly, or is skipped.
 */
namespace Pinband.Desktop.Tests;

public enum DisplayKind
{
    None = 0,
    VirtualServer = 1,
    Current = 2,
}
