namespace Fizzaro.Services.Ads;

/// What a watched rewarded video grants.
public readonly record struct AdReward(string Type, double Amount);
