/*
 * Gives the signature for callbacks that take and return nothing.
 */
namespace XianTu.Framework;

public delegate void XSimpleElapsedEventHandler();
