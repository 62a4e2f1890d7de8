using System.Globalization;

namespace Wrexo.Game;

/// <summary>A row of cross-promotion buttons: each shows an app icon and opens that app's store page.</summary>
public class Marketing : Component
{
    public Button[] buttons = [];
    public Sprite[] icons = [];
    /// <summary>Package identifiers of the promoted apps; entries 0, 1 and 2 are used.</summary>
    public string[] links = [];

    protected override void Start()
    {
        engine.log.Info("asdf");
        for (int i = 0; i < icons.Length; i++)
        {
            engine.log.Info(i.ToString(CultureInfo.InvariantCulture));
            // fewer buttons than icons: the extra icons have nowhere to go
            if (i >= buttons.Length || buttons[i] == null) continue;
            var image = buttons[i].GetComponent<Image>();
            if (image != null) image.sprite = icons[i];
        }
    }

    public void marketingLink(int val)
    {
        if (val is < 1 or > 3)
        {
            engine.log.Info("MarketingLink Default");
            return;
        }
        if (val > links.Length || string.IsNullOrEmpty(links[val - 1]))
        {
            engine.log.Warning($"marketing: no promoted app in entry {val - 1} of links on {gameObject.path}");
            return;
        }
        var url = BuildSettings.Current.appDetailsPrefix + links[val - 1];
        if (!engine.device.OpenUrl(url)) engine.log.Warning($"marketing: could not open '{url}'");
    }
}
