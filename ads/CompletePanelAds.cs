namespace Roadwise.Ads;

/// <summary>The level-complete panel's ads: the same as any ad-aware panel.</summary>
public sealed class CompletePanelAds : AdAwarePanel;
