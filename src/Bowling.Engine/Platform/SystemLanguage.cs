/*
 * Languages that Application.LanguageFromCode picks from a locale code; codes it does not match
 * give Unknown.
 */
using System.Numerics;

namespace Bowling.Engine;

public enum SystemLanguage
{
    Unknown, English, Korean, Japanese, ChineseSimplified, ChineseTraditional, Chinese, German, French, Spanish, Portuguese,
    Russian, Italian, Indonesian, Thai, Vietnamese, Turkish, Arabic, Polish, Dutch, Swedish, Norwegian, Danish, Finnish, Greek, Ukrainian,
}
