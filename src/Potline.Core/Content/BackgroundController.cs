namespace Potline.Content;

/// <summary>The water plane or the drifting shapes behind the table.</summary>
public partial class BackgroundController
{
}
