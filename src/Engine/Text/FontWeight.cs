/*
 * Sets a text's base weight, to which rich-text tags can only add bold.
 */
namespace Zeltra.Engine.Text;

public enum FontWeight { Normal, Bold }
