namespace Potline.Platform;

/// <summary>What an ad earned, as its paid notification reports it: the value in micros of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
