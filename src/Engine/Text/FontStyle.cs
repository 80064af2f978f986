/*
 * Offers a two-way choice of style, where an unset value is Normal.
 */
namespace Zeltra.Engine.Text;

public enum FontStyle { Normal, Bold }
