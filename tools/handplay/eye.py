"""A quick eye and hand on an X display for the hand-play scripts.

The eye reads the screen's pixels (as a person sees them) many times a second; the hand presses and releases the
mouse through the XTest extension. Nothing here reads the game's state.
"""
import ctypes
import ctypes.util
import os
import time

_x11 = ctypes.CDLL(ctypes.util.find_library("X11"))
_xtst = ctypes.CDLL(ctypes.util.find_library("Xtst"))


class _XImage(ctypes.Structure):
    _fields_ = [
        ("width", ctypes.c_int), ("height", ctypes.c_int), ("xoffset", ctypes.c_int), ("format", ctypes.c_int),
        ("data", ctypes.POINTER(ctypes.c_ubyte)), ("byte_order", ctypes.c_int), ("bitmap_unit", ctypes.c_int),
        ("bitmap_bit_order", ctypes.c_int), ("bitmap_pad", ctypes.c_int), ("depth", ctypes.c_int),
        ("bytes_per_line", ctypes.c_int), ("bits_per_pixel", ctypes.c_int),
    ]


_x11.XOpenDisplay.restype = ctypes.c_void_p
_x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
_x11.XDefaultRootWindow.restype = ctypes.c_ulong
_x11.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
_x11.XGetImage.restype = ctypes.POINTER(_XImage)
_x11.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint, ctypes.c_uint,
                           ctypes.c_ulong, ctypes.c_int]
_x11.XDestroyImage = None
_x11.XFree.argtypes = [ctypes.c_void_p]
_x11.XWarpPointer.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int,
                              ctypes.c_uint, ctypes.c_uint, ctypes.c_int, ctypes.c_int]
_x11.XFlush.argtypes = [ctypes.c_void_p]
_xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]
_xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]

_ALL_PLANES = 0xFFFFFFFF
_Z_PIXMAP = 2


class Screen:
    """The display, with the game window's origin so that points are given in window pixels."""

    def __init__(self, origin=(0, 0), display=None):
        self.dpy = _x11.XOpenDisplay((display or os.environ.get("DISPLAY", ":88")).encode())
        if not self.dpy:
            raise RuntimeError("no display")
        self.root = _x11.XDefaultRootWindow(self.dpy)
        self.ox, self.oy = origin

    def grab(self, x, y, w, h):
        """A region as rows of (r, g, b) tuples."""
        img = _x11.XGetImage(self.dpy, self.root, self.ox + x, self.oy + y, w, h, _ALL_PLANES, _Z_PIXMAP)
        im = img.contents
        stride, data = im.bytes_per_line, im.data
        raw = ctypes.string_at(data, stride * h)
        rows = []
        for j in range(h):
            base = j * stride
            rows.append([(raw[base + 4 * i + 2], raw[base + 4 * i + 1], raw[base + 4 * i]) for i in range(w)])
        _x11.XFree(data)
        _x11.XFree(img)
        return rows

    def brightness_at(self, points):
        """The brightness (0..255) at each window point, read in one grab of their bounding box."""
        xs = [p[0] for p in points]
        ys = [p[1] for p in points]
        x0, y0 = min(xs), min(ys)
        w, h = max(xs) - x0 + 1, max(ys) - y0 + 1
        img = _x11.XGetImage(self.dpy, self.root, self.ox + x0, self.oy + y0, w, h, _ALL_PLANES, _Z_PIXMAP)
        im = img.contents
        stride = im.bytes_per_line
        raw = ctypes.string_at(im.data, stride * h)
        _x11.XFree(im.data)
        _x11.XFree(img)
        out = []
        for (x, y) in points:
            o = (y - y0) * stride + 4 * (x - x0)
            out.append((raw[o] + raw[o + 1] + raw[o + 2]) / 3.0)
        return out

    def colours_at(self, offsets, cx, cy):
        """The (r, g, b) at each offset from a centre, read in one grab."""
        xs = [cx + o[0] for o in offsets]
        ys = [cy + o[1] for o in offsets]
        x0, y0 = min(xs), min(ys)
        rows = self.grab(x0, y0, max(xs) - x0 + 1, max(ys) - y0 + 1)
        return [rows[y - y0][x - x0] for x, y in zip(xs, ys)]

    def pixel(self, x, y):
        return self.grab(x, y, 1, 1)[0][0]

    def move(self, x, y):
        _xtst.XTestFakeMotionEvent(self.dpy, -1, self.ox + x, self.oy + y, 0)
        _x11.XFlush(self.dpy)

    def press(self, x, y):
        self.move(x, y)
        _xtst.XTestFakeButtonEvent(self.dpy, 1, 1, 0)
        _x11.XFlush(self.dpy)

    def release(self):
        _xtst.XTestFakeButtonEvent(self.dpy, 1, 0, 0)
        _x11.XFlush(self.dpy)

    def tap(self, x, y, hold=0.06):
        self.press(x, y)
        time.sleep(hold)
        self.release()


def brightness(rgb):
    r, g, b = rgb
    return (r + g + b) / 3.0
