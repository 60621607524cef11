/*
 * Weight choices for text; LayoutSystem mixes a text's style into its key.
 */
namespace Bowling.Engine.UI;

public enum FontStyle { Normal, Bold }
