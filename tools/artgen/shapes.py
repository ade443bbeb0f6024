"""Shared drawing recipes: outlined material shapes with one highlight and one shadow tone."""
from geometry import bbox, clip_convex, rect_pts, rounded_d, hline_spans, vline_spans, inside
from svg import circle, ellipse, line, path, polyline_d


def material_shape(poly, mat, sw, radius=4, shade=0.22, light=0.14, light_inset=None, outline=True,
                   inner=(), shade_side="bottom"):
    """Filled polygon with one shadow band (bottom or right), one highlight band at the top, any inner
    detail, then the outline on top of everything."""
    x0, y0, x1, y1 = bbox(poly)
    w, h = x1 - x0, y1 - y0
    out = [path(rounded_d(poly, radius), fill=mat.base)]
    if shade:
        if shade_side == "bottom":
            band = clip_convex(poly, rect_pts(x0 - 1, y1 - h * shade, w + 2, h * shade + 1))
        else:
            band = clip_convex(poly, rect_pts(x1 - w * shade, y0 - 1, w * shade + 1, h + 2))
        if len(band) >= 3:
            out.append(path(rounded_d(band, radius), fill=mat.dark))
    if light:
        inset = sw * 1.2 if light_inset is None else light_inset
        band = clip_convex(poly, rect_pts(x0 - 1, y0 - 1, w + 2, h * light + 1))
        band = clip_convex(band, rect_pts(x0 + inset, y0 + inset * 0.6, w - 2 * inset, h))
        if len(band) >= 3:
            out.append(path(rounded_d(band, radius * 0.6), fill=mat.light))
    out.extend(inner)
    if outline:
        out.append(path(rounded_d(poly, radius), stroke=mat.line, sw=sw))
    return out


def outlined_circle(cx, cy, r, mat, sw, shade=True, light=True):
    out = [circle(cx, cy, r, mat.base)]
    if shade:
        out.append(path(f"M{cx - r * 0.92} {cy + r * 0.3} A{r} {r} 0 0 0 {cx + r * 0.92} {cy + r * 0.3}"
                        f" Q{cx} {cy + r * 0.62} {cx - r * 0.92} {cy + r * 0.3} Z", fill=mat.dark))
    if light:
        out.append(ellipse(cx - r * 0.32, cy - r * 0.4, r * 0.32, r * 0.2, mat.light,
                           transform=f"rotate(-30 {cx - r * 0.32} {cy - r * 0.4})"))
    out.append(circle(cx, cy, r, "none", mat.line, sw))
    return out


def outlined_ellipse(cx, cy, rx, ry, mat, sw):
    return [ellipse(cx, cy, rx, ry, mat.base),
            ellipse(cx + rx * 0.08, cy + ry * 0.3, rx * 0.8, ry * 0.55, mat.dark),
            ellipse(cx - rx * 0.2, cy - ry * 0.35, rx * 0.45, ry * 0.22, mat.light),
            ellipse(cx, cy, rx, ry, "none", mat.line, sw)]


def brick_lines(poly, colour, sw, row_h, brick_w, margin, offset_x=0.0):
    """Mortar lines of a running-bond brick pattern, clipped to the polygon."""
    x0, y0, x1, y1 = bbox(poly)
    out = []
    rows = []
    y = y0 + row_h
    while y < y1 - row_h * 0.4:
        rows.append(y)
        y += row_h
    edges = [y0] + rows + [y1]
    for y in rows:
        for a, b in hline_spans(poly, y, margin):
            out.append(line(a, y, b, y, colour, sw))
    for i in range(len(edges) - 1):
        ya, yb = edges[i], edges[i + 1]
        shift = (brick_w / 2 if i % 2 else 0) + offset_x
        x = x0 + shift + brick_w * 0.5
        while x < x1 - margin:
            if x > x0 + margin:
                for a, b in vline_spans(poly, x, 0):
                    lo, hi = max(a, ya + (margin * 0.6 if i == 0 else 0)), min(b, yb - (margin * 0.6 if i == len(edges) - 2 else 0))
                    if hi - lo > 3:
                        out.append(line(x, lo, x, hi, colour, sw))
            x += brick_w
    return out


def crack_path(points, colour, sw):
    return path(polyline_d(points), stroke=colour, sw=sw)


def clip_polyline(poly, points, margin_test=None):
    """Keep the leading run of points that stays inside poly."""
    kept = []
    for p in points:
        if not inside(poly, p):
            break
        kept.append(p)
    return kept
