namespace Potline.Localisation;

/// <summary>
/// The languages of the text table. A value's name is also its column title in the language
/// file and the form in which the chosen language is saved.
/// </summary>
public enum GameLanguage
{
    EN = 0,
    FR = 1,
    DE = 2,
    ES = 3,
    IT = 4,
    PT = 5,
    JA = 6,
    ZHCN = 7,
    ZHTW = 8,
    RU = 9,
}
