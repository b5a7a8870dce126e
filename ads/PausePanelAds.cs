namespace Roadwise.Ads;

/// <summary>The pause panel's ads: the same as any ad-aware panel.</summary>
public sealed class PausePanelAds : AdAwarePanel;
