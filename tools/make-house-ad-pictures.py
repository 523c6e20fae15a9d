#!/usr/bin/env python3
"""Draws the house-ad and advert pictures in src/Tallora/Resources/Pictures/HouseAds.

Each picture is an SVG composed here (gradients, soft shapes, texts in the game's Nunito
fonts) around drawings of the npm package fluentui-emoji 1.3.0 (MIT, folder icons/flat; see
LICENSE.txt beside the pictures), rasterised with librsvg's rsvg-convert.

Usage: tools/make-house-ad-pictures.py [scratch-dir]
  The package is installed into the scratch dir (default /tmp/house-ad-pictures), never into
  the repository. Needs npm and rsvg-convert (Debian package librsvg2-bin).
"""
import os
import re
import shutil
import subprocess
import sys

PKG, VERSION = "fluentui-emoji", "1.3.0"
HERE = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(HERE, "src", "Tallora", "Resources", "Pictures", "HouseAds")
FONTS = os.path.join(HERE, "src", "Tallora", "Resources", "Fonts")
SCRATCH = sys.argv[1] if len(sys.argv) > 1 else "/tmp/house-ad-pictures"

# The maker's other games: colours, the drawings placed on the art (name, x, y, size, tilt),
# and the words of the posters per language.
GAMES = {
    "orchard": {
        "top": "#8BE06A", "bottom": "#23915A", "ground": "#1B7A4A",
        "drawings": [("sun", 470, 40, 130, 0), ("leaf-fluttering-in-wind", 50, 70, 110, -18),
                     ("cherries", 330, 190, 150, 10), ("red-apple", 150, 205, 175, -10),
                     ("peach", 255, 180, 165, 4), ("basket", 140, 250, 360, 0),
                     ("strawberry", 455, 395, 135, 18)],
        "texts": {
            "en": ("Orchard Dash", "Race through the orchard, fill your basket and beat the sunset!", "Play free"),
            "pl": ("Orchard Dash", "Pędź przez sad, napełnij koszyk i zdąż przed zachodem słońca!", "Graj za darmo"),
        },
    },
    "pebble": {
        "top": "#66D2FF", "bottom": "#2944A8", "ground": "#1F3A8F",
        "extra": ('<path d="M0 300 Q80 270 160 300 T320 300 T480 300 T640 300 V640 H0 Z" fill="#fff" fill-opacity="0.14"/>'
                  '<path d="M0 380 Q80 350 160 380 T320 380 T480 380 T640 380 V640 H0 Z" fill="#fff" fill-opacity="0.12"/>'
                  '<circle cx="120" cy="250" r="14" fill="#fff" fill-opacity="0.5"/><circle cx="150" cy="205" r="9" fill="#fff" fill-opacity="0.45"/>'
                  '<circle cx="520" cy="270" r="12" fill="#fff" fill-opacity="0.45"/><circle cx="545" cy="232" r="7" fill="#fff" fill-opacity="0.4"/>'
                  '<ellipse cx="150" cy="560" rx="70" ry="34" fill="#C9D3E6"/><ellipse cx="255" cy="585" rx="52" ry="26" fill="#AEB9D0"/>'
                  '<ellipse cx="470" cy="575" rx="80" ry="36" fill="#D8DFEE"/><ellipse cx="365" cy="600" rx="40" ry="20" fill="#BAC5DB"/>'),
        "drawings": [("fishing-pole", 450, 36, 150, 0), ("fish", 60, 90, 120, 12),
                     ("tropical-fish", 170, 190, 300, -6), ("crab", 410, 420, 140, -10),
                     ("sparkles", 70, 420, 80, 0)],
        "texts": {
            "en": ("Pebble Ponds", "A calm fishing puzzle: match the pebbles, land the rarest fish.", "Play free"),
            "pl": ("Pebble Ponds", "Spokojna łamigłówka wędkarska: dopasuj kamyki i złów najrzadsze ryby.", "Graj za darmo"),
        },
    },
    "bakery": {
        "top": "#FFC178", "bottom": "#D9487D", "ground": "#B23A67",
        "drawings": [("glowing-star", 470, 40, 120, 12), ("sparkles", 60, 60, 100, 0),
                     ("birthday-cake", 160, 140, 330, 0), ("croissant", 40, 330, 170, -16),
                     ("cupcake", 440, 300, 160, 8), ("cookie", 330, 430, 120, 20),
                     ("glowing-star", 90, 220, 70, -20)],
        "texts": {
            "en": ("Star Bakery", "Merge dough into cakes and run the sweetest bakery in town.", "Play free"),
            "pl": ("Star Bakery", "Łącz ciasto w torty i prowadź najsłodszą piekarnię w mieście.", "Graj za darmo"),
        },
    },
}
POSTERS = [("orchard", "en"), ("orchard", "pl"), ("bakery", "en"), ("bakery", "pl")]
ART = 640


def drawing(src, name, x, y, size, tilt):
    text = open(os.path.join(src, name + ".svg"), encoding="utf-8").read()
    inner = re.sub(r"^<svg[^>]*>", "", text.strip())
    inner = re.sub(r"</svg>\s*$", "", inner)
    c = size / 2
    return (f'<g filter="url(#drop)"><g transform="translate({x} {y}) rotate({tilt} {c} {c}) scale({size / 32})">'
            f'{inner}</g></g>')


def art_layers(src, game):
    g = GAMES[game]
    parts = [
        f'<rect width="{ART}" height="{ART}" fill="url(#sky)"/>',
        f'<circle cx="{ART * 0.82}" cy="{ART * 0.18}" r="{ART * 0.34}" fill="#fff" fill-opacity="0.16"/>',
        f'<circle cx="{ART * 0.12}" cy="{ART * 0.72}" r="{ART * 0.26}" fill="#fff" fill-opacity="0.10"/>',
        f'<ellipse cx="{ART / 2}" cy="{ART * 1.02}" rx="{ART * 0.78}" ry="{ART * 0.26}" fill="{g["ground"]}" fill-opacity="0.55"/>',
    ]
    parts.append(g.get("extra", ""))
    parts += [drawing(src, *d) for d in g["drawings"]]
    return "".join(parts)


def defs(game, height):
    g = GAMES[game]
    return (f'<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">'
            f'<stop offset="0" stop-color="{g["top"]}"/><stop offset="1" stop-color="{g["bottom"]}"/></linearGradient>'
            f'<filter id="drop" filterUnits="userSpaceOnUse" x="-50" y="-50" width="{ART + 100}" height="{height + 100}">'
            f'<feGaussianBlur in="SourceAlpha" stdDeviation="8"/><feOffset dy="8" result="blur"/>'
            f'<feFlood flood-color="#000" flood-opacity="0.25"/><feComposite in2="blur" operator="in" result="shadow"/>'
            f'<feMerge><feMergeNode in="shadow"/><feMergeNode in="SourceGraphic"/></feMerge></filter>'
            f'<clipPath id="card"><rect width="{ART}" height="{height}" rx="64"/></clipPath></defs>')


def svg(width, height, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" '
            f'viewBox="0 0 {width} {height}">{body}</svg>')


def wrap(text, limit):
    lines, line = [], ""
    for word in text.split():
        if line and len(line) + 1 + len(word) > limit:
            lines.append(line)
            line = word
        else:
            line = (line + " " + word).strip()
    return lines + [line]


def art(src, game):
    return svg(ART, ART, defs(game, ART) + f'<g clip-path="url(#card)">{art_layers(src, game)}</g>')


def poster(src, game, lang):
    title, pitch, button = GAMES[game]["texts"][lang]
    height = 960
    g = GAMES[game]
    lines = "".join(
        f'<text x="{ART / 2}" y="{772 + i * 42}" text-anchor="middle" font-family="Nunito" font-weight="600" '
        f'font-size="32" fill="#fff">{line}</text>' for i, line in enumerate(wrap(pitch, 34)))
    body = (defs(game, height) + '<g clip-path="url(#card)">'
            f'<rect width="{ART}" height="{height}" fill="{g["bottom"]}"/>'
            f'<g>{art_layers(src, game)}</g>'
            f'<rect y="{ART - 40}" width="{ART}" height="{height - ART + 40}" fill="{g["bottom"]}"/>'
            f'<text x="{ART / 2}" y="716" text-anchor="middle" font-family="Nunito" font-weight="800" font-size="64" '
            f'fill="#fff">{title}</text>{lines}'
            f'<rect x="{ART / 2 - 170}" y="852" width="340" height="76" rx="38" fill="#FFC83D"/>'
            f'<text x="{ART / 2}" y="903" text-anchor="middle" font-family="Nunito" font-weight="800" font-size="36" '
            f'fill="#1E2340">{button}</text></g>')
    return svg(ART, height, body)


def render(text, name, scratch, env):
    path = os.path.join(scratch, name + ".svg")
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    subprocess.run(["rsvg-convert", "-b", "none", "-o", os.path.join(OUT, name + ".png"), path], check=True, env=env)


def main():
    if not shutil.which("rsvg-convert"):
        sys.exit("rsvg-convert missing: apt-get install -y librsvg2-bin")
    os.makedirs(SCRATCH, exist_ok=True)
    src = os.path.join(SCRATCH, "node_modules", PKG, "icons", "flat")
    if not os.path.isdir(src):
        subprocess.run(["npm", "install", "--no-save", "--no-audit", "--no-fund", f"{PKG}@{VERSION}"], cwd=SCRATCH, check=True,
                       stdout=subprocess.DEVNULL)
    conf = os.path.join(SCRATCH, "fonts.conf")
    with open(conf, "w", encoding="utf-8") as f:
        f.write(f'<?xml version="1.0"?><!DOCTYPE fontconfig SYSTEM "fonts.dtd"><fontconfig><dir>{FONTS}</dir>'
                f'<cachedir>{os.path.join(SCRATCH, "fc-cache")}</cachedir></fontconfig>')
    env = dict(os.environ, FONTCONFIG_FILE=conf)
    os.makedirs(OUT, exist_ok=True)
    for game in GAMES:
        render(art(src, game), game, SCRATCH, env)
    for game, lang in POSTERS:
        render(poster(src, game, lang), f"{game}_poster_{lang}", SCRATCH, env)
    print("wrote", len(GAMES) + len(POSTERS), "pictures to", OUT)


if __name__ == "__main__":
    main()
