using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.UI;

public sealed class UiWindowedTests
{
    [DisplayFact]
    public void TheUiShowcaseDrawsItsWidgetsIconsAndText()
    {
        var dir = GameProcess.TempFolder();
        var shot = Path.Combine(dir, "ui.png");
        var result = GameProcess.Run(TimeSpan.FromSeconds(90), "--scene", "ui-showcase", "--frames", "90", "--screenshot", shot, "--data-dir", dir);
        Assert.True(result.ExitCode == 0, result.Stderr);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The green price button left of its coin, the gold coin in the counter pill, the pill's dark body
        // (all a little dimmed by the open window's backdrop).
        var button = png.At(62, 170);
        Assert.True(button.g > button.r + 40 && button.g > button.b + 20, $"price button is {button}");
        var coin = png.At(1035, 48);
        Assert.True(coin.r > 140 && coin.g > 90 && coin.r > coin.b + 90, $"coin is {coin}");
        var pill = png.At(1000, 47);
        Assert.True(pill.r < 60 && pill.g < 60 && pill.b < 70, $"pill is {pill}");
        Assert.True(png.DistinctColours() > 200, "the UI should be detailed, not flat");
    }
}
