namespace Potline.Services;

/// <summary>Level, stage, ad and reward analytics events.</summary>
public partial class AnalyticsController
{
}
