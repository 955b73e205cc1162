/*
 * Checks the folder chosen for each system: Linux uses the xdg value when it is an absolute path
 * and otherwise falls back to the home folder, while macOS and Windows disregard it.
 */
using Storeys.Engine.Platform;

namespace Storeys.Engine.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData(DesktopOs.Linux, null, "/home/ann/.local/share/Storeys")]
    [InlineData(DesktopOs.Linux, "/data/ann", "/data/ann/Storeys")]
    [InlineData(DesktopOs.Linux, "relative/dir", "/home/ann/.local/share/Storeys")]
    [InlineData(DesktopOs.MacOS, "/data/ann", "/home/ann/Library/Application Support/Storeys")]
    [InlineData(DesktopOs.Windows, "/data/ann", "/appdata/local/Storeys")]
    public void Each_desktop_keeps_the_games_data_in_its_own_per_user_folder(DesktopOs os, string? xdg, string expected)
    {
        Assert.Equal(expected, FileStorage.DefaultFolder(os, "/home/ann", xdg, "/appdata/local"));
    }
}
